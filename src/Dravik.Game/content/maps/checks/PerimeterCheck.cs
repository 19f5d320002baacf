/*
 * Compares the ground position of everything placed in the map with the perimeter rectangle,
 * yielding faults lazily as the caller enumerates. Without a perimeter it yields one fault and
 * stops, since there are no bounds to compare with. Boxes are tested by their corners and doors by
 * both ends of the leaf; the rest count as single points.
 */
using System.Numerics;

namespace Dravik.Content.Maps.Checks;

/// <summary>The map has a perimeter, and every box, ladder, door, sensor, spawn point and buy spot lies within it.</summary>
internal static class PerimeterCheck
{
    public const string Name = "perimeter";

    /// <summary>
    /// Metres of slack on each side, so rounding does not fault an item flush with the edge.
    /// </summary>
    private const float Tolerance = 0.01f;

    public static IEnumerable<MapFault> Find(MapData map)
    {
        if (MapGeometry.Perimeter(map) is not var (min, max))
        {
            yield return new MapFault(Name, "the map has no perimeter: \"perimeter\": {\"min\": [x, z], \"max\": [x, z]} with min below max");
            yield break;
        }
        // Ground points keep world z in Y, so p.Y is compared with the perimeter's z bounds.
        bool Inside(Vector2 p) => p.X >= min.X - Tolerance && p.X <= max.X + Tolerance && p.Y >= min.Y - Tolerance && p.Y <= max.Y + Tolerance;
        static Vector2 Ground(float[] at) => new(MapVectors.ToVector(at).X, MapVectors.ToVector(at).Z);

        foreach (var box in map.Boxes)
        {
            // Only the first corner outside is reported, so a box gives at most one fault.
            var outside = MapGeometry.Corners(box).Where(c => !Inside(c)).ToList();
            if (outside.Count > 0) yield return new MapFault(Name, $"box {box.Name} reaches outside the perimeter, to {Place.Of(outside[0])}");
        }
        foreach (var ladder in map.Ladders)
            if (!Inside(Ground(ladder.At)))
                yield return new MapFault(Name, $"ladder {ladder.Name} stands outside the perimeter");
        foreach (var door in map.Doors)
        {
            var hinge = Ground(door.Hinge);
            // With facing (0, 0, 1), hinge (2, 3) and width 1, the end is (3, 3). The rectangle is
            // convex, so two ends inside put the whole closed leaf inside.
            var facing = MapGeometry.Facing(door.Yaw);
            // The leaf runs from the hinge along the door's right.
            var end = hinge + new Vector2(facing.Z, -facing.X) * door.Width;
            if (!Inside(hinge) || !Inside(end))
                yield return new MapFault(Name, $"door {door.Name} hangs outside the perimeter");
        }
        foreach (var sensor in map.Sensors)
            if (!Inside(Ground(sensor)))
                yield return new MapFault(Name, $"a smoke sensor at {Place.Of(MapVectors.ToVector(sensor))} is outside the perimeter");
        foreach (var (name, pose) in StandingPoints.Of(map))
            if (!Inside(Ground(pose.At)))
                yield return new MapFault(Name, $"{name} is outside the perimeter");
    }
}
