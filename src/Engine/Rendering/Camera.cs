using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Rendering;

/// <summary>What a camera does with its viewport before drawing.</summary>
public enum CameraClear
{
    /// <summary>Fill with <see cref="Camera.ClearColour"/> and reset depth.</summary>
    Colour,
    /// <summary>Keep what earlier cameras drew, reset depth (an overlay such as first-person hands).</summary>
    DepthOnly,
    /// <summary>Draw on top of everything.</summary>
    Nothing,
}

/// <summary>
/// A perspective view of the scene from its object's transform, looking along <see cref="Transform.Forward"/>.
/// Viewport points have x and y in 0..1 from the bottom-left of the camera's viewport and z as the distance in
/// front of the camera; screen points are the same in pixels of the logical screen, from its bottom-left corner.
/// </summary>
public sealed partial class Camera : Component
{
    /// <summary>Tag that makes a camera the context's main camera.</summary>
    public const string MainTag = "MainCamera";

    private float fieldOfView = 60f;
    private float near = 0.1f;
    private float far = 1000f;
    private float depth;
    private ViewportRect viewport = ViewportRect.Full;

    /// <summary>The main camera of the context being stepped (see <see cref="RenderWorld.MainCamera"/>).</summary>
    public static Camera? Main => EngineContext.Current.Rendering.MainCamera;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Accept(value, nameof(FieldOfView)) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    /// <summary>Distance of the near clip plane; positive and below <see cref="Far"/>.</summary>
    public float Near
    {
        get => near;
        set => near = Accept(value, nameof(Near)) && value > 0 && value < far ? value : Refuse(near, nameof(Near), value);
    }

    /// <summary>Distance of the far clip plane; beyond <see cref="Near"/>.</summary>
    public float Far
    {
        get => far;
        set => far = Accept(value, nameof(Far)) && value > near ? value : Refuse(far, nameof(Far), value);
    }

    /// <summary>Drawing order: lower depths draw first, higher ones on top.</summary>
    public float Depth
    {
        get => depth;
        set
        {
            if (!Accept(value, nameof(Depth))) return;
            depth = value;
            if (IsLive) Context.Rendering.CameraDepthChanged();
        }
    }

    /// <summary>What the camera does to the target before drawing.</summary>
    public CameraClear Clear { get; set; } = CameraClear.Colour;
    /// <summary>Colour the view is cleared to when <see cref="Clear"/> is <see cref="CameraClear.Colour"/>.</summary>
    public Colour ClearColour { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// Whether what this camera draws is darkened where the sun's shadow falls (when the quality level draws shadows).
    /// Off for an overlay such as first-person hands, which would otherwise darken wherever they reach into a wall.
    /// </summary>
    public bool ShowsShadows { get; set; } = true;

    /// <summary>Layers (bit per layer 0..31) this camera draws.</summary>
    public int CullingMask { get; set; } = ~0;

    /// <summary>The part of the screen this camera draws into, in 0..1 from the bottom-left; clipped to the screen.</summary>
    public ViewportRect Viewport
    {
        get => viewport;
        set => viewport = value.ClippedToUnit();
    }

    /// <summary>The viewport in logical screen pixels from the bottom-left corner.</summary>
    public ViewportRect PixelRect
    {
        get
        {
            var screen = Context.Screen;
            return new ViewportRect(viewport.X * screen.Width, viewport.Y * screen.Height,
                viewport.Width * screen.Width, viewport.Height * screen.Height);
        }
    }

    /// <summary>Width over height of the viewport in pixels (1 for an empty viewport).</summary>
    public float Aspect
    {
        get
        {
            var pixels = PixelRect;
            return pixels.Width > 0 && pixels.Height > 0 ? pixels.Width / pixels.Height : 1f;
        }
    }

    /// <summary>Whether this camera draws objects on <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (uint)layer < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>Joins the render world; cameras draw in <see cref="Depth"/> order.</summary>
    protected internal override void OnEnabled() => Context.Rendering.Add(this);
    /// <summary>Leaves the render world.</summary>
    protected internal override void OnDisabled() => Context.Rendering.Remove(this);

    private bool Accept(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        Context.Log.Write(LogLevel.Warning, $"{Owner.Name}: camera ignored a non-finite {what}");
        return false;
    }

    private float Refuse(float kept, string what, float value)
    {
        if (float.IsFinite(value)) Context.Log.Write(LogLevel.Warning, $"{Owner.Name}: camera {what} {value} refused (near must be > 0 and < far); kept {kept}");
        return kept;
    }
}

/// <summary>An axis-aligned rectangle from its bottom-left corner; normalised (0..1) or in pixels depending on use.</summary>
public readonly record struct ViewportRect(float X, float Y, float Width, float Height)
{
    /// <summary>The whole target.</summary>
    public static readonly ViewportRect Full = new(0, 0, 1, 1);

    /// <summary>True when the rectangle covers no area.</summary>
    public bool IsEmpty => !(Width > 0 && Height > 0);

    /// <summary>This rectangle clipped to the unit square; non-finite components count as 0.</summary>
    public ViewportRect ClippedToUnit()
    {
        static float F(float v) => float.IsFinite(v) ? v : 0f;
        var x0 = Math.Clamp(F(X), 0f, 1f);
        var y0 = Math.Clamp(F(Y), 0f, 1f);
        var x1 = Math.Clamp(F(X) + F(Width), 0f, 1f);
        var y1 = Math.Clamp(F(Y) + F(Height), 0f, 1f);
        return new ViewportRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }
}
