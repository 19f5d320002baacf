using Dravik.Engine.ImmediateGui;

namespace Dravik.Engine.Ui;

/// <summary>A textured (or, without texture, plainly coloured) rectangle on a canvas.</summary>
public sealed class UiImage : UiGraphic
{
    private float fillAmount = 1;

    /// <summary>
    /// Image drawn across the rectangle, tinted by <see cref="UiGraphic.Colour"/>; null fills the rectangle with the
    /// colour.
    /// </summary>
    public ITexture? Texture { get; set; }

    /// <summary>Visible part from the left edge, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 1;
    }

    internal override void Paint(CanvasPainter painter) => painter.Image(this);
}
