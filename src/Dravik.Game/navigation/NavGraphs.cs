using System.Collections.Concurrent;
using Dravik.Content.Maps;
using Dravik.Engine.Diagnostics;

namespace Dravik.Navigation;

/// <summary>
/// The soldier's navigation graph of each shipped map, built the first time any participant of the process asks and
/// shared by all of them from then on: a graph never changes once built.
/// </summary>
public static class NavGraphs
{
    private static readonly ConcurrentDictionary<string, Lazy<NavGraph?>> Built = new(StringComparer.Ordinal);

    /// <summary>The graph of the map scene <paramref name="mapName"/>; null, with the map library's error logged, when it has no data.</summary>
    public static NavGraph? ForMap(string mapName, LogBook log)
    {
        var graph = Built.GetOrAdd(mapName, name => new Lazy<NavGraph?>(() => MapLibrary.Load(name, log) is { } map ? NavGraph.Build(map) : null)).Value;
        // A failed load is not kept, so a later caller's log hears about it too.
        if (graph is null) Built.TryRemove(mapName, out _);
        return graph;
    }
}
