namespace Dravik.Content.Maps.Checks;

/// <summary>The points a soldier stands on when it enters the map or buys: every spawn point and every buy spot, named as in the scene.</summary>
internal static class StandingPoints
{
    public static IEnumerable<(string Name, PoseData Pose)> Of(MapData map)
    {
        foreach (var spawn in map.Spawns) yield return (spawn.Name, spawn);
        for (var i = 0; i < map.BuySpots.Count; i++) yield return (MapBuilder.BuySpotName(i), map.BuySpots[i]);
    }
}
