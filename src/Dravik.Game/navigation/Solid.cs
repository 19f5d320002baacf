using System.Numerics;
using Dravik.Content.Maps;
using Dravik.Engine.Maths;

namespace Dravik.Navigation;

/// <summary>One solid box of a map as the floor sampler sees it: a footprint turned by its yaw and a height range.</summary>
internal readonly struct Solid
{
    private readonly Vector2 centre;
    private readonly Vector2 halfSize;
    private readonly float cos;
    private readonly float sin;

    public Solid(Vector3 at, Vector3 size, float yawDegrees)
    {
        centre = new Vector2(at.X, at.Z);
        halfSize = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Z)) / 2;
        Bottom = at.Y - MathF.Abs(size.Y) / 2;
        Top = at.Y + MathF.Abs(size.Y) / 2;
        var yaw = yawDegrees * Angles.DegToRad;
        cos = MathF.Cos(yaw);
        sin = MathF.Sin(yaw);
        var extent = new Vector2(
            MathF.Abs(halfSize.X * cos) + MathF.Abs(halfSize.Y * sin),
            MathF.Abs(halfSize.X * sin) + MathF.Abs(halfSize.Y * cos));
        Min = centre - extent;
        Max = centre + extent;
    }

    public static Solid Of(BoxData box) => new(MapVectors.ToVector(box.At), MapVectors.ToVector(box.Size), box.Yaw);

    public float Bottom { get; }
    public float Top { get; }

    /// <summary>Corners of the footprint's bounding rectangle on the ground plane (x, z).</summary>
    public Vector2 Min { get; }
    public Vector2 Max { get; }

    /// <summary>Distance on the ground plane from (x, z) to the footprint; 0 inside it.</summary>
    public float DistanceTo(Vector2 point) => OffsetTo(point).Length();

    /// <summary>The way from (x, z) to the nearest point of the footprint on the ground plane; zero inside it.</summary>
    public Vector2 OffsetTo(Vector2 point)
    {
        var local = ToLocal(point);
        return ToWorld(Vector2.Clamp(local, -halfSize, halfSize) - local);
    }

    public bool Covers(Vector2 point) => DistanceTo(point) == 0;

    /// <summary>True when the solid fills some of the height range from <paramref name="low"/> to <paramref name="high"/>.</summary>
    public bool Overlaps(float low, float high) => Bottom < high && Top > low;

    // A box's yaw turns its local +z towards world +x: the inverse turn brings a world offset into its frame.
    private Vector2 ToLocal(Vector2 point)
    {
        var d = point - centre;
        return new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
    }

    private Vector2 ToWorld(Vector2 local) => new(local.X * cos + local.Y * sin, -local.X * sin + local.Y * cos);
}
