using System.Numerics;

namespace Dravik.Navigation;

/// <summary>
/// A* over a <see cref="NavGraph"/>, then the walked stretches pulled straight. One finder per walker: it keeps its
/// search arrays between searches, so a search allocates nothing once they have grown, and the shared graph stays
/// untouched.
/// </summary>
public sealed class PathFinder
{
    private readonly NavGraph graph;
    private readonly float[] cost;
    private readonly int[] cameFrom;
    private readonly int[] cameBy;
    private readonly int[] visit;
    private readonly PriorityQueue<int, float> open = new();
    private readonly List<int> nodes = [];
    private readonly List<int> links = [];
    private int stamp;

    public PathFinder(NavGraph graph)
    {
        this.graph = graph;
        cost = new float[graph.NodeCount];
        cameFrom = new int[graph.NodeCount];
        cameBy = new int[graph.NodeCount];
        visit = new int[graph.NodeCount];
    }

    /// <summary>The graph searched.</summary>
    public NavGraph Graph => graph;

    /// <summary>
    /// Fills <paramref name="path"/> with the waypoints from <paramref name="from"/> to <paramref name="to"/> (both feet
    /// positions), the start left out; false, with the list empty, when either lies off the graph or no way leads there.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<NavWaypoint> path)
    {
        path.Clear();
        var start = graph.NearestNode(from);
        var goal = graph.NearestNode(to);
        if (start < 0 || goal < 0 || !Search(start, goal)) return false;
        PathSmoother.Straighten(graph, nodes, links, path);
        return true;
    }

    private bool Search(int start, int goal)
    {
        stamp++;
        open.Clear();
        var target = graph.Position(goal);
        Open(start, 0, -1, -1, target);
        while (open.TryDequeue(out var node, out _))
        {
            if (node == goal)
            {
                Trace(goal);
                return true;
            }
            var here = cost[node];
            for (var e = graph.EdgeStart(node); e < graph.EdgeEnd(node); e++)
            {
                var next = graph.EdgeTarget(e);
                var through = here + graph.EdgeCost(e);
                if (visit[next] == stamp && cost[next] <= through) continue;
                Open(next, through, node, e, target);
            }
        }
        return false;
    }

    private void Open(int node, float through, int parent, int edge, Vector3 target)
    {
        visit[node] = stamp;
        cost[node] = through;
        cameFrom[node] = parent;
        cameBy[node] = edge;
        // Straight-line distance never overestimates: every link costs at least its length.
        open.Enqueue(node, through + Vector3.Distance(graph.Position(node), target));
    }

    private void Trace(int goal)
    {
        nodes.Clear();
        links.Clear();
        for (var n = goal; n >= 0; n = cameFrom[n])
        {
            nodes.Add(n);
            links.Add(cameBy[n]);
        }
        nodes.Reverse();
        links.Reverse();
    }
}
