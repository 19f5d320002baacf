using System.Numerics;

namespace Dravik.Engine.Physics;

internal enum ShapeKind : byte { Box, Capsule }

/// <summary>
/// A collider's shape placed in world space: an oriented box, or a capsule (segment + radius; a sphere is a
/// capsule whose segment has no length). Every narrow-phase test works on these two kinds.
/// </summary>
internal readonly struct WorldShape
{
    public ShapeKind Kind { get; private init; }

    // Box: centre, unit axes and half extents along them.
    public Vector3 Centre { get; private init; }
    public Vector3 AxisX { get; private init; }
    public Vector3 AxisY { get; private init; }
    public Vector3 AxisZ { get; private init; }
    public Vector3 Half { get; private init; }

    // Capsule: segment ends and radius.
    public Vector3 A { get; private init; }
    public Vector3 B { get; private init; }
    public float Radius { get; private init; }

    public Aabb Bounds { get; private init; }

    public static WorldShape Box(Vector3 centre, Quaternion rotation, Vector3 half)
    {
        var x = Vector3.Transform(Vector3.UnitX, rotation);
        var y = Vector3.Transform(Vector3.UnitY, rotation);
        var z = Vector3.Transform(Vector3.UnitZ, rotation);
        var reach = Vector3.Abs(x) * half.X + Vector3.Abs(y) * half.Y + Vector3.Abs(z) * half.Z;
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Centre = centre,
            AxisX = x,
            AxisY = y,
            AxisZ = z,
            Half = half,
            Bounds = new Aabb(centre - reach, centre + reach),
        };
    }

    public static WorldShape Capsule(Vector3 a, Vector3 b, float radius)
    {
        var r = new Vector3(radius);
        return new WorldShape
        {
            Kind = ShapeKind.Capsule,
            A = a,
            B = b,
            Radius = radius,
            Centre = (a + b) * 0.5f,
            Bounds = new Aabb(Vector3.Min(a, b) - r, Vector3.Max(a, b) + r),
        };
    }

    public Vector3 PointToLocal(Vector3 world)
    {
        var d = world - Centre;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 DirectionToLocal(Vector3 world) =>
        new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Vector3 Axis(int index) => index switch { 0 => AxisX, 1 => AxisY, _ => AxisZ };
}
