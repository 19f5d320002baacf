using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Ui;

/// <summary>
/// A screen-space overlay for UI elements below its object. Positions are pixels from the bottom-left corner of
/// the screen; a constant scale factor makes one canvas unit <see cref="ScaleFactor"/> pixels. The canvas keeps its
/// own object at the origin with that scale, so an element's world position is its pivot's screen position.
/// </summary>
public sealed class Canvas : Component
{
    private float scaleFactor = 1;

    /// <summary>Pixels per canvas unit; values that are not positive and finite are refused with a log line.</summary>
    public float ScaleFactor
    {
        get => scaleFactor;
        set
        {
            if (float.IsFinite(value) && value > 0) scaleFactor = value;
            else Context.Log.Write(LogLevel.Warning, $"{Owner.Name}: canvas scale factor {value} refused; keeping {scaleFactor}");
        }
    }

    /// <summary>Ask the host to snap element edges to whole pixels.</summary>
    public bool PixelPerfect { get; set; }

    /// <summary>Canvases draw in ascending order; equal orders in creation order.</summary>
    public int SortOrder { get; set; }

    /// <summary>Size of the canvas in canvas units (the screen divided by the scale factor).</summary>
    public Vector2 Size => new(Context.Screen.Width / scaleFactor, Context.Screen.Height / scaleFactor);

    /// <summary>The screen area the canvas covers, in pixels from the bottom-left: (0, 0, width, height).</summary>
    public UiBox PixelRect => new(0, 0, Context.Screen.Width, Context.Screen.Height);

    /// <summary>The canvas's own rectangle in its local units, pivot at the bottom-left.</summary>
    internal UiBox LocalRect => new(0, 0, Size.X, Size.Y);

    /// <summary>Joins the canvas pass so its elements are laid out and painted each frame.</summary>
    protected internal override void OnEnabled() => Context.Canvases.Register(this);
    /// <summary>Leaves the canvas pass; its elements stop painting and stop taking hit tests.</summary>
    protected internal override void OnDisabled() => Context.Canvases.Unregister(this);

    internal void HoldPlace()
    {
        var t = Transform;
        var scale = new Vector3(scaleFactor, scaleFactor, 1);
        if (t.LocalScale != scale) t.LocalScale = scale;
        if (t.Parent is not null || t.LocalPosition != Vector3.Zero) t.Position = Vector3.Zero;
        if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
    }
}
