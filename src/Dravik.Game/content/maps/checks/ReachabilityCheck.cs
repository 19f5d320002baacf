using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Navigation;

namespace Dravik.Content.Maps.Checks;

/// <summary>
/// On the map's navigation graph, built for the soldier's full capsule (walks within a step, drops off ledges, ladder
/// climbs; doors open), every spawn reaches every buy spot and every other spawn, every ladder is climbed onto a
/// floor at its top, and no soldier walks out of the perimeter or off the edge of the world.
/// </summary>
internal static class ReachabilityCheck
{
    public const string Name = "reach";

    /// <summary>How far from its point a spawn or buy spot may find its node: the cell it stands in or the next.</summary>
    private const float NodeReach = 0.5f;

    /// <summary>How far past a floor's last node a walker steps when it walks off the edge.</summary>
    private const float OverTheEdge = 0.5f;

    private static readonly Vector3[] Sides = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];

    /// <summary>The soldier as the check sees it: a graph node needs room for the whole capsule, not most of it.</summary>
    public static readonly NavAgent Soldier = new() { MinClearance = SoldierTemplate.CapsuleRadius };

    public static IEnumerable<MapFault> Find(MeasuredMap measured, NavGraph graph)
    {
        var map = measured.Map;
        var faults = new List<MapFault>();
        var climbs = LadderClimbs(graph);
        foreach (var ladder in map.Ladders)
        {
            var foot = MapVectors.ToVector(ladder.At);
            if (!climbs.Any(c => Vector3.Distance(c.From, foot) < 1.2f && c.To.Y > foot.Y + ladder.Height - 1))
                faults.Add(new MapFault(Name, $"ladder {ladder.Name} is not climbed from a floor at its foot onto a floor at its top"));
        }

        var points = StandingPoints.Of(map).Select(p => (p.Name, Node: graph.NearestNode(p.Pose.Position, NodeReach))).ToList();
        foreach (var (name, _) in points.Where(p => p.Node < 0))
            faults.Add(new MapFault(Name, $"{name} stands where a soldier cannot walk"));

        var reachedByAny = new bool[graph.NodeCount];
        foreach (var spawn in map.Spawns)
        {
            var start = graph.NearestNode(spawn.Position, NodeReach);
            if (start < 0) continue;
            var reached = Reached(graph, start);
            var missed = points.Where(p => p.Node >= 0 && p.Name != spawn.Name && !reached[p.Node]).Select(p => p.Name).ToList();
            if (missed.Count > 0) faults.Add(new MapFault(Name, $"{spawn.Name} cannot reach {string.Join(", ", missed)} on foot"));
            for (var i = 0; i < reached.Length; i++) reachedByAny[i] |= reached[i];
        }

        var ledge = Enumerable.Range(0, graph.NodeCount).Where(n => reachedByAny[n]).FirstOrDefault(n => OverlooksTheVoid(measured, graph, n), -1);
        if (ledge >= 0)
            faults.Add(new MapFault(Name, $"a soldier walks off the edge of the world at {Place.Of(graph.Position(ledge))}"));
        if (MapGeometry.Perimeter(map) is var (min, max))
        {
            var outside = Enumerable.Range(0, graph.NodeCount).FirstOrDefault(n => reachedByAny[n] && !Inside(graph.Position(n), min, max), -1);
            if (outside >= 0)
                faults.Add(new MapFault(Name, $"a soldier walks out of the perimeter at {Place.Of(graph.Position(outside))}"));
        }
        return faults;
    }

    private static bool[] Reached(NavGraph graph, int start)
    {
        var seen = new bool[graph.NodeCount];
        var open = new Stack<int>();
        seen[start] = true;
        open.Push(start);
        while (open.TryPop(out var node))
            foreach (var (next, _, _) in graph.Links(node))
                if (!seen[next])
                {
                    seen[next] = true;
                    open.Push(next);
                }
        return seen;
    }

    private static List<(Vector3 From, Vector3 To)> LadderClimbs(NavGraph graph) =>
        [.. Enumerable.Range(0, graph.NodeCount)
            .SelectMany(n => graph.Links(n).Where(l => l.Kind == NavLinkKind.Ladder).Select(l => (graph.Position(n), graph.Position(l.Target))))];

    /// <summary>
    /// Whether a soldier on a node at the rim of its floor (one with a neighbour it cannot walk to) steps off into
    /// nothing: beside it there is room for the capsule and no floor at any depth below.
    /// </summary>
    private static bool OverlooksTheVoid(MeasuredMap measured, NavGraph graph, int node)
    {
        if (graph.Links(node).Count(l => l.Kind == NavLinkKind.Walk) >= 8) return false;
        var at = graph.Position(node);
        foreach (var side in Sides)
        {
            var beyond = at + side * OverTheEdge;
            if (measured.Physics.CastRay(beyond + Vector3.UnitY * 0.1f, -Vector3.UnitY) is null && SoldierSpace.Blocker(measured.Physics, beyond) is null)
                return true;
        }
        return false;
    }

    private static bool Inside(Vector3 at, Vector2 min, Vector2 max) => at.X >= min.X && at.X <= max.X && at.Z >= min.Y && at.Z <= max.Y;
}
