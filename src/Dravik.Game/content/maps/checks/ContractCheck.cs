using Dravik.Lobby;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// The scene contract the lobby wires a match from: the reference objects, spawn names that begin with a team's
/// prefix (any other name is silently ignored by the wiring), enough spawns for a full room, and a clean build.
/// </summary>
internal static class ContractCheck
{
    public const string Name = "contract";

    /// <summary>The largest room holds 16 players: 8 on each side of a team match.</summary>
    public const int SpawnsPerTeam = 8;

    /// <summary>A shipped data file that the library does not list is never offered for a room.</summary>
    public static IEnumerable<MapFault> FindUnlisted(string fileName)
    {
        if (!MapLibrary.MapNames.Contains(fileName))
            yield return new MapFault(Name, $"\"{fileName}\" is not in {nameof(MapLibrary)}.{nameof(MapLibrary.MapNames)}, so no room can be created on it");
    }

    public static IEnumerable<MapFault> Find(MeasuredMap measured, string fileName)
    {
        var map = measured.Map;
        if (map.Name != fileName)
            yield return new MapFault(Name, $"the data file {fileName}.json names its map \"{map.Name}\"; rooms load it by the file's name");
        foreach (var line in measured.Complaints)
            yield return new MapFault(Name, $"building the map: {line.Text}");
        if (MapWiring.ReferenceProblem(measured.Context.Scene) is { } problem)
            yield return new MapFault(Name, problem);

        var (teamA, teamB) = (0, 0);
        foreach (var spawn in map.Spawns)
        {
            if (spawn.Name.StartsWith(MapWiring.TeamASpawnPrefix, StringComparison.Ordinal)) teamA++;
            else if (spawn.Name.StartsWith(MapWiring.TeamBSpawnPrefix, StringComparison.Ordinal)) teamB++;
            else
                yield return new MapFault(Name,
                    $"spawn \"{spawn.Name}\" belongs to no team: names begin with \"{MapWiring.TeamASpawnPrefix}\" or \"{MapWiring.TeamBSpawnPrefix}\"");
        }
        foreach (var twice in map.Spawns.GroupBy(s => s.Name).Where(g => g.Count() > 1))
            yield return new MapFault(Name, $"{twice.Count()} spawns are named \"{twice.Key}\"");
        if (teamA < SpawnsPerTeam) yield return new MapFault(Name, $"team A has {teamA} spawns, a full room needs {SpawnsPerTeam}");
        if (teamB < SpawnsPerTeam) yield return new MapFault(Name, $"team B has {teamB} spawns, a full room needs {SpawnsPerTeam}");
    }
}
