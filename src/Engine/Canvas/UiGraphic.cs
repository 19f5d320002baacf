namespace Dravik.Engine;

/// <summary>A drawable canvas element; it takes its place from the <see cref="UiRect"/> of its object (added when missing).</summary>
public abstract class UiGraphic : Component
{
    private UiRect? rect;

    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Whether pointer hit tests (<see cref="CanvasSystem.HitTest"/>) can land on this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    public UiRect Rect => rect ??= Owner.Get<UiRect>() ?? Owner.Add<UiRect>();

    protected internal override void OnCreated() => _ = Rect;

    /// <summary>Adds this element's draw commands; <paramref name="painter"/> converts to top-left screen pixels.</summary>
    internal abstract void Paint(CanvasPainter painter);
}
