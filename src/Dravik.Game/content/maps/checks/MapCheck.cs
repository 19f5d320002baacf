using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Navigation;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// The checks a map passes before it ships: the scene contract, the perimeter, faces that do not flicker, standing
/// room and facing at every spawn point and buy spot, ladders backed by something solid, no spawn in sight of the
/// other team's, and every spawn reaching every buy spot and every other spawn on foot. The map is built headless,
/// as the game builds it.
/// </summary>
public static class MapCheck
{
    /// <summary>Checks a shipped map, read from its data file by name.</summary>
    public static MapReport Run(string name)
    {
        var log = new EngineContext("map check").Log;
        if (MapLibrary.Load(name, log) is not { } map) return Unreadable(name, log);
        var report = Run(map, name);
        return report with { Faults = [.. ContractCheck.FindUnlisted(name), .. report.Faults] };
    }

    /// <summary>Checks map data read from a file; <paramref name="fileName"/> is the data file's name without ".json".</summary>
    public static MapReport Run(MapData map, string fileName)
    {
        var measured = MeasuredMap.Build(map);
        var faults = new List<MapFault>();
        faults.AddRange(ContractCheck.Find(measured, fileName));
        faults.AddRange(PerimeterCheck.Find(map));
        faults.AddRange(FlickerCheck.Find(map));
        faults.AddRange(StandingCheck.Find(measured));
        faults.AddRange(LadderCheck.Find(measured));
        faults.AddRange(SightlineCheck.Find(measured));
        var graph = NavGraph.Build(map, ReachabilityCheck.Soldier);
        faults.AddRange(ReachabilityCheck.Find(measured, graph));
        var figures = $"boxes {map.Boxes.Count}, spawns {map.Spawns.Count}, buy spots {map.BuySpots.Count}, " +
                      $"ladders {map.Ladders.Count}, doors {map.Doors.Count}, navigation nodes {graph.NodeCount}";
        return new MapReport(fileName, faults, figures);
    }

    /// <summary>The report for data that could not be read: the reader's complaint is the fault.</summary>
    public static MapReport Unreadable(string fileName, LogBook log) =>
        new(fileName, [.. log.Lines.Select(l => new MapFault("data", l.Text))], "unreadable");
}
