using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Lobby;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// No spawn kills: from the eyes of a soldier standing on a team's spawn point, no straight line reaches the legs,
/// chest or head of a soldier on a spawn point of the other team. Doors count as open, since anyone may be passing.
/// </summary>
internal static class SightlineCheck
{
    public const string Name = "sightline";

    private static readonly float[] TargetHeights = [0.5f, 1.2f, SoldierFirstPerson.EyeHeight];

    public static IEnumerable<MapFault> Find(MeasuredMap measured)
    {
        var closed = measured.DoorsClosed;
        measured.DoorsClosed = false;
        try
        {
            var spawns = measured.Map.Spawns;
            var teamA = spawns.Where(s => s.Name.StartsWith(MapWiring.TeamASpawnPrefix, StringComparison.Ordinal)).ToList();
            var teamB = spawns.Where(s => s.Name.StartsWith(MapWiring.TeamBSpawnPrefix, StringComparison.Ordinal)).ToList();
            var faults = new List<MapFault>();
            foreach (var a in teamA)
            {
                var seen = teamB.Where(b => Sees(measured, a.Position, b.Position) || Sees(measured, b.Position, a.Position)).ToList();
                if (seen.Count > 0)
                    faults.Add(new MapFault(Name, $"{a.Name} sees {string.Join(", ", seen.Select(b => b.Name))} in a straight line"));
            }
            return faults;
        }
        finally
        {
            measured.DoorsClosed = closed;
        }
    }

    private static bool Sees(MeasuredMap measured, Vector3 from, Vector3 to)
    {
        var eye = SoldierSpace.Eye(from);
        foreach (var height in TargetHeights)
        {
            var line = to + Vector3.UnitY * height - eye;
            if (measured.Physics.CastRay(eye, line, line.Length()) is null) return true;
        }
        return false;
    }
}
