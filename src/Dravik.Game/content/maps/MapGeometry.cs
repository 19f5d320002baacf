using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Content.Maps;

/// <summary>Where the parts of map data lie on the ground: box footprints, corners and facings, as the builder places them.</summary>
public static class MapGeometry
{
    /// <summary>The box's centre, rotation and half extents in world space.</summary>
    public static (Vector3 Centre, Quaternion Rotation, Vector3 Half) Pose(BoxData box) =>
        (MapVectors.ToVector(box.At), Angles.FromEuler(0, box.Yaw, 0), MapVectors.ToVector(box.Size) / 2);

    /// <summary>The four ground corners (x, z) of the box, turned by its yaw.</summary>
    public static Vector2[] Corners(BoxData box)
    {
        var (centre, rotation, half) = Pose(box);
        var corners = new Vector2[4];
        var i = 0;
        foreach (var (sx, sz) in (ReadOnlySpan<(float, float)>)[(-1, -1), (1, -1), (1, 1), (-1, 1)])
        {
            var world = centre + Vector3.Transform(new Vector3(sx * half.X, 0, sz * half.Z), rotation);
            corners[i++] = new Vector2(world.X, world.Z);
        }
        return corners;
    }

    /// <summary>The box's ground rectangle (x, z), widened to hold its yaw.</summary>
    public static (Vector2 Min, Vector2 Max) Footprint(BoxData box)
    {
        var corners = Corners(box);
        var (min, max) = (corners[0], corners[0]);
        foreach (var corner in corners)
        {
            min = Vector2.Min(min, corner);
            max = Vector2.Max(max, corner);
        }
        return (min, max);
    }

    /// <summary>The ground rectangle (x, z) that holds every box of the map; a unit square for a map without boxes.</summary>
    public static (Vector2 Min, Vector2 Max) Extent(MapData map)
    {
        if (map.Boxes.Count == 0) return (Vector2.Zero, Vector2.One);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var box in map.Boxes)
        {
            var (lo, hi) = Footprint(box);
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        return (min, max);
    }

    /// <summary>The perimeter's ground rectangle (x, z), or null when the map has none or its corners are not a rectangle.</summary>
    public static (Vector2 Min, Vector2 Max)? Perimeter(MapData map) =>
        map.Perimeter is { Min: [var x0, var z0, ..], Max: [var x1, var z1, ..] } && x0 < x1 && z0 < z1
            ? (new Vector2(x0, z0), new Vector2(x1, z1))
            : null;

    /// <summary>The level world direction a yaw in degrees faces: 0 is +Z (north), 90 is +X (east).</summary>
    public static Vector3 Facing(float yaw) =>
        new(MathF.Sin(yaw * Angles.DegToRad), 0, MathF.Cos(yaw * Angles.DegToRad));
}
