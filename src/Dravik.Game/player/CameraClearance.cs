using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;

namespace Dravik.Player;

/// <summary>
/// Places a camera that looks at a pivot from a distance (the death camera round its killer) out of walls and inside
/// the map. The camera stands on a line from the pivot, so it sees the pivot, and stops where that line leaves the map
/// area or meets a solid surface. When the wanted side is walled in close, it looks from the nearest side that leaves
/// room, turned about the pivot and, under a low roof, lowered toward the level.
/// </summary>
public static class CameraClearance
{
    /// <summary>Room kept round the camera, so its near plane never cuts into a surface.</summary>
    public const float Radius = 0.3f;

    /// <summary>A side that leaves at least this much room (or the whole distance) is taken as it comes.</summary>
    public const float ComfortDistance = 2f;

    // Soldiers' capsules and hit boxes do not block the view; walls, crates and doors do.
    private static readonly LayerMask Obstacles = LayerMask.AllExcept(PlayerNetwork.SoldierLayer);

    // Turns tried about the pivot, nearest to the wanted side first; then flatter pitches (never steeper ones).
    private static readonly float[] Turns = [0, 45, -45, 90, -90, 135, -135, 180];
    private static readonly float[] FlatterPitches = [10, 0];

    /// <summary>
    /// Where a camera that wants to look at <paramref name="pivot"/> from <paramref name="distance"/> away, at
    /// <paramref name="pitch"/> (positive looks down) and <paramref name="yaw"/> degrees, may stand.
    /// </summary>
    public static Vector3 Place(PhysicsWorld physics, Vector3 pivot, float yaw, float pitch, float distance, Aabb? area)
    {
        var best = new Side(pivot, -1);
        if (TrySides(physics, pivot, yaw, pitch, distance, area, ref best)) return best.At;
        foreach (var flatter in FlatterPitches)
            if (flatter < pitch && TrySides(physics, pivot, yaw, flatter, distance, area, ref best)) return best.At;
        return best.At;
    }

    // True when one of the turns at this pitch leaves room; otherwise keeps the roomiest side seen so far.
    private static bool TrySides(PhysicsWorld physics, Vector3 pivot, float yaw, float pitch, float distance, Aabb? area, ref Side best)
    {
        var enough = MathF.Min(distance, ComfortDistance) - 1e-3f;
        foreach (var turn in Turns)
        {
            var direction = Vector3.Transform(-Vector3.UnitZ, Angles.FromEuler(pitch, yaw + turn, 0));
            var reach = Reach(physics, pivot, direction, distance, area);
            if (reach <= best.Reach) continue;
            best = new Side(pivot + direction * reach, reach);
            if (reach >= enough) return true;
        }
        return false;
    }

    private readonly record struct Side(Vector3 At, float Reach);

    // How far from the pivot the camera may stand along one direction.
    private static float Reach(PhysicsWorld physics, Vector3 pivot, Vector3 direction, float distance, Aabb? area)
    {
        if (area is { } box) distance = MathF.Min(distance, Exit(box.Expanded(-Radius), pivot, direction));
        if (distance > 0 && physics.CastSphere(pivot, Radius, direction, distance, Obstacles) is { } hit) distance = hit.Distance;
        return distance;
    }

    // How far a ray from a point in the box runs before it leaves the box (0 when the point is outside already).
    private static float Exit(Aabb box, Vector3 from, Vector3 direction)
    {
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var d = direction[axis];
            if (MathF.Abs(d) < 1e-6f) continue;
            var bound = d > 0 ? box.Max[axis] : box.Min[axis];
            exit = MathF.Min(exit, (bound - from[axis]) / d);
        }
        return MathF.Max(exit, 0);
    }
}
