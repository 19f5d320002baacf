using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Engine.Maths;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// Every spawn point and buy spot has a floor under it, room for the soldier's capsule above that floor (with the
/// doors closed), and faces into the map: towards the middle of the perimeter and not into a wall at arm's length.
/// </summary>
internal static class StandingCheck
{
    public const string Name = "standing";

    /// <summary>How far below its point a floor may lie: a soldier spawned higher lands with a jolt.</summary>
    private const float FloorSearch = 0.5f;

    /// <summary>How far the point may sit below the floor's surface before the soldier starts inside it.</summary>
    private const float Sunk = 0.05f;

    /// <summary>How much open room a soldier sees straight ahead of where it appears.</summary>
    private const float ClearAhead = 2f;

    private static readonly float MinFloorNormal = MathF.Cos(SoldierTemplate.SlopeLimit * Angles.DegToRad);

    public static IEnumerable<MapFault> Find(MeasuredMap measured)
    {
        var physics = measured.Physics;
        var middle = Middle(measured.Map);
        foreach (var (name, pose) in StandingPoints.Of(measured.Map))
        {
            var at = pose.Position;
            var under = physics.CastRay(at + Vector3.UnitY * SoldierTemplate.StepOffset, -Vector3.UnitY, SoldierTemplate.StepOffset + FloorSearch);
            if (under is not { } floor)
            {
                yield return new MapFault(Name, $"{name} at {Place.Of(at)} has no floor within {Place.Number(FloorSearch)} m under it");
                continue;
            }
            if (floor.Point.Y > at.Y + Sunk)
                yield return new MapFault(Name, $"{name} lies {Place.Number(floor.Point.Y - at.Y, "0.00")} m deep in {floor.Object.Name}");
            if (floor.Normal.Y < MinFloorNormal)
                yield return new MapFault(Name, $"{name} stands on {floor.Object.Name}, steeper than a soldier stands on");
            if (SoldierSpace.Blocker(physics, floor.Point) is { } blocker)
                yield return new MapFault(Name, $"{name} at {Place.Of(at)} has no room for a soldier: it is inside {blocker.Owner.Name}");

            var facing = MapGeometry.Facing(pose.Yaw);
            var inwards = middle - new Vector2(at.X, at.Z);
            if (Vector2.Dot(new Vector2(facing.X, facing.Z), inwards) <= 0)
                yield return new MapFault(Name, $"{name} faces out of the map (yaw {Place.Number(pose.Yaw)})");
            else if (physics.CastRay(SoldierSpace.Eye(floor.Point), facing, ClearAhead) is { } wall)
                yield return new MapFault(Name, $"{name} faces {wall.Object.Name} {Place.Number(wall.Distance, "0.0")} m away (yaw {Place.Number(pose.Yaw)})");
        }
    }

    private static Vector2 Middle(MapData map)
    {
        var (min, max) = MapGeometry.Perimeter(map) ?? MapGeometry.Extent(map);
        return (min + max) / 2;
    }
}
