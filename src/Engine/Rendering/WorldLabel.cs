using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Rendering;

/// <summary>Where a <see cref="WorldLabel"/> takes its screen position from.</summary>
public enum LabelPlacement
{
    /// <summary>The object's world position, projected by the main camera; hidden when behind it.</summary>
    World,
    /// <summary>The object's position x and y read as a viewport point (0..1 from the bottom-left); z is ignored.</summary>
    Viewport,
}

/// <summary>Screen-space text drawn over the 3D view at a point, centred on it, in a size that does not shrink with distance.</summary>
public sealed class WorldLabel : Component
{
    private float size = 16f;
    private string text = string.Empty;

    /// <summary>Text shown; null becomes "", and an empty label draws nothing.</summary>
    public string Text { get => text; set => text = value ?? string.Empty; }
    /// <summary>Colour of the text.</summary>
    public Colour Colour { get; set; } = Colour.White;

    /// <summary>Font size in logical pixels, kept within 1..512.</summary>
    public float Size
    {
        get => size;
        set => size = float.IsFinite(value) ? Math.Clamp(value, 1f, 512f) : size;
    }

    /// <summary>Where the label's point comes from.</summary>
    public LabelPlacement Placement { get; set; } = LabelPlacement.World;

    /// <summary>Shift in logical pixels (x right, y up) applied after projection.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>
    /// Where the label's centre goes, in logical pixels from the top-left of the screen (the GUI's convention), or
    /// false when it should not be drawn (empty text, no camera, behind the camera).
    /// </summary>
    public bool TryGetScreenCentre(Camera? camera, out Vector2 topLeftPixels)
    {
        topLeftPixels = default;
        if (text.Length == 0) return false;
        var screen = Context.Screen;
        Vector2 bottomLeft;
        if (Placement == LabelPlacement.Viewport)
        {
            var p = Transform.Position;
            bottomLeft = new Vector2(p.X * screen.Width, p.Y * screen.Height);
        }
        else
        {
            if (camera is null) return false;
            var p = camera.WorldToScreenPoint(Transform.Position);
            if (p.Z <= 0) return false;
            bottomLeft = new Vector2(p.X, p.Y);
        }
        bottomLeft += Offset;
        topLeftPixels = new Vector2(bottomLeft.X, screen.Height - bottomLeft.Y);
        return true;
    }

    /// <summary>Joins the render world so the host draws the label.</summary>
    protected internal override void OnEnabled() => Context.Rendering.Add(this);
    /// <summary>Leaves the render world.</summary>
    protected internal override void OnDisabled() => Context.Rendering.Remove(this);
}
