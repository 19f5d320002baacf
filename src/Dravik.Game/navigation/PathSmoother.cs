using System.Numerics;

namespace Dravik.Navigation;

/// <summary>
/// Turns a chain of cells into few waypoints: from each kept point the walker goes straight to the farthest later
/// point of the same walked stretch that a straight line reaches over open floor. Drops and ladder climbs stay as
/// they are, and a straight stretch ends at the first point of each doorway, where a door may still be opening.
/// </summary>
internal static class PathSmoother
{
    /// <param name="nodes">The node chain, start first.</param>
    /// <param name="links">For each node, the edge that led to it (−1 for the start).</param>
    public static void Straighten(NavGraph graph, List<int> nodes, List<int> links, List<NavWaypoint> path)
    {
        var anchor = 0;
        while (anchor < nodes.Count - 1)
        {
            var reach = anchor + 1;
            if (KindInto(graph, links, reach) == NavLinkKind.Walk)
            {
                while (!EntersDoorway(graph, nodes, reach) && reach + 1 < nodes.Count && KindInto(graph, links, reach + 1) == NavLinkKind.Walk
                       && IsOpenLine(graph, graph.Position(nodes[anchor]), graph.Position(nodes[reach + 1])))
                    reach++;
            }
            var node = nodes[reach];
            path.Add(new NavWaypoint(graph.Position(node), KindInto(graph, links, reach), graph.IsDoorway(node)));
            anchor = reach;
        }
    }

    private static NavLinkKind KindInto(NavGraph graph, List<int> links, int index) =>
        links[index] < 0 ? NavLinkKind.Walk : graph.EdgeKind(links[index]);

    private static bool EntersDoorway(NavGraph graph, List<int> nodes, int index) =>
        graph.IsDoorway(nodes[index]) && !graph.IsDoorway(nodes[index - 1]);

    /// <summary>
    /// True when a straight walk from <paramref name="a"/> to <paramref name="b"/> stays on floor with a body's room
    /// beside it (or the room at either end, where that is less), never stepping more than a step between samples.
    /// </summary>
    internal static bool IsOpenLine(NavGraph graph, Vector3 a, Vector3 b)
    {
        var agent = graph.Agent;
        // A leg that starts or ends by a wall may pass that close to walls, but no closer.
        var room = MathF.Min(agent.Radius, MathF.Min(ClearanceAt(graph, a), ClearanceAt(graph, b)));
        var length = new Vector2(b.X - a.X, b.Z - a.Z).Length();
        var samples = Math.Max(1, (int)MathF.Ceiling(length / (agent.CellSize * 0.5f)));
        var y = a.Y;
        for (var i = 1; i <= samples; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)samples);
            var node = graph.NodeAt(p.X, p.Z, y);
            if (node < 0 || graph.Clearance(node) < room) return false;
            y = graph.Position(node).Y;
        }
        // The walk must end on the floor the target stands on, not on one below or above it.
        return MathF.Abs(y - b.Y) <= agent.StepHeight;
    }

    private static float ClearanceAt(NavGraph graph, Vector3 point) =>
        graph.NodeAt(point.X, point.Z, point.Y) is var node and >= 0 ? graph.Clearance(node) : 0;
}
