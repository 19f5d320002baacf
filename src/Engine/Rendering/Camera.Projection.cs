using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Rendering;

public sealed partial class Camera
{
    /// <summary>World to camera space (left-handed: +X right, +Y up, +Z forward), scale ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(pose, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>
    /// The viewport point of <paramref name="world"/>: x, y in 0..1 from the viewport's bottom-left, z the distance in
    /// front of the camera (negative behind it, where x and y are mirrored and should not be used).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        var (tanX, tanY) = HalfTangents();
        var z = local.Z;
        // A point on the camera plane has no projection; a tiny depth keeps the result finite.
        var w = MathF.Abs(z) > 1e-6f ? z : 1e-6f;
        var x = 0.5f + 0.5f * local.X / (w * tanX);
        var y = 0.5f + 0.5f * local.Y / (w * tanY);
        return new Vector3(x, y, z);
    }

    /// <summary>The screen point of <paramref name="world"/> in logical pixels from the bottom-left; z as in <see cref="WorldToViewportPoint"/>.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreen(WorldToViewportPoint(world));

    /// <summary>The world point at viewport (x, y) lying <paramref name="viewport"/>.Z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var (tanX, tanY) = HalfTangents();
        var local = new Vector3((viewport.X * 2 - 1) * tanX * viewport.Z, (viewport.Y * 2 - 1) * tanY * viewport.Z, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    /// <summary>
    /// The world point at a screen point in logical pixels from the bottom-left, <paramref name="screen"/>.Z units in
    /// front of the camera.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewport(screen));

    /// <summary>The ray from the camera through viewport point (x, y), starting on the near plane.</summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var onNear = ViewportToWorldPoint(new Vector3(viewport, near));
        return new Ray(onNear, onNear - Transform.Position);
    }

    /// <summary>The ray through a screen point in logical pixels from the bottom-left.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var v = ScreenToViewport(new Vector3(screen, 0));
        return ViewportPointToRay(new Vector2(v.X, v.Y));
    }

    /// <summary>
    /// A viewport point (0..1 across the camera's viewport) in logical screen pixels from the bottom-left; z passes
    /// through.
    /// </summary>
    public Vector3 ViewportToScreen(Vector3 viewport)
    {
        var p = PixelRect;
        return new Vector3(p.X + viewport.X * p.Width, p.Y + viewport.Y * p.Height, viewport.Z);
    }

    /// <summary>
    /// A screen point in logical pixels from the bottom-left as a viewport point (0..1 across the camera's viewport); z
    /// passes through, and an empty viewport gives 0.
    /// </summary>
    public Vector3 ScreenToViewport(Vector3 screen)
    {
        var p = PixelRect;
        return new Vector3(p.Width > 0 ? (screen.X - p.X) / p.Width : 0, p.Height > 0 ? (screen.Y - p.Y) / p.Height : 0, screen.Z);
    }

    private (float TanX, float TanY) HalfTangents()
    {
        var tanY = MathF.Tan(fieldOfView * 0.5f * Angles.DegToRad);
        return (tanY * Aspect, tanY);
    }
}
