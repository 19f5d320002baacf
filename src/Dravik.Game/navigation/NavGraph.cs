using System.Numerics;
using Dravik.Content.Maps;

namespace Dravik.Navigation;

/// <summary>
/// Where a soldier can go on one map: nodes at the middle of the floor cells it can stand on (several per cell where
/// floors lie above each other), linked by walking, dropping off ledges and climbing ladders. Built once per map from
/// its data and never changed, so every bot of a process shares one graph; queries keep their scratch elsewhere.
/// </summary>
public sealed class NavGraph
{
    private readonly Vector3[] positions;
    private readonly float[] clearances;
    private readonly bool[] doorways;
    private readonly int[] edgeStart;
    private readonly int[] edgeTarget;
    private readonly NavLinkKind[] edgeKind;
    private readonly float[] edgeCost;
    private readonly NavGrid grid;
    private readonly int[] cellStart;

    internal NavGraph(NavAgent agent, NavGrid grid, int[] cellStart, Vector3[] positions, float[] clearances, bool[] doorways,
        int[] edgeStart, int[] edgeTarget, NavLinkKind[] edgeKind, float[] edgeCost)
    {
        Agent = agent;
        this.grid = grid;
        this.cellStart = cellStart;
        this.positions = positions;
        this.clearances = clearances;
        this.doorways = doorways;
        this.edgeStart = edgeStart;
        this.edgeTarget = edgeTarget;
        this.edgeKind = edgeKind;
        this.edgeCost = edgeCost;
    }

    /// <summary>Builds the graph of <paramref name="map"/> for <paramref name="agent"/> (the soldier by default).</summary>
    public static NavGraph Build(MapData map, NavAgent? agent = null) => new NavGraphBuilder(map, agent ?? new NavAgent()).Build();

    /// <summary>The body and sampling the graph was built for.</summary>
    public NavAgent Agent { get; }

    /// <summary>Number of nodes; node ids run from 0 to this less one.</summary>
    public int NodeCount => positions.Length;

    /// <summary>A node's floor point: the middle of its cell at the height of its floor.</summary>
    public Vector3 Position(int node) => positions[node];

    /// <summary>Distance from a node to the nearest wall at body height, capped at one metre.</summary>
    public float Clearance(int node) => clearances[node];

    /// <summary>True when the node lies in a doorway.</summary>
    public bool IsDoorway(int node) => doorways[node];

    /// <summary>The links leaving <paramref name="node"/>: target node, kind and cost.</summary>
    public IEnumerable<(int Target, NavLinkKind Kind, float Cost)> Links(int node)
    {
        for (var e = edgeStart[node]; e < edgeStart[node + 1]; e++) yield return (edgeTarget[e], edgeKind[e], edgeCost[e]);
    }

    /// <summary>
    /// The node a body standing at <paramref name="point"/> (its feet) is on or closest to, within
    /// <paramref name="maxDistance"/> across and one and a half metres up or down; −1 when there is none.
    /// Floors below the feet are preferred to floors above them, so a point on a catwalk finds the catwalk.
    /// </summary>
    public int NearestNode(Vector3 point, float maxDistance = 1.5f)
    {
        var best = -1;
        var bestScore = float.MaxValue;
        var reach = (int)MathF.Ceiling(maxDistance / grid.CellSize);
        var (cx, cz) = grid.CellOf(point);
        for (var z = cz - reach; z <= cz + reach; z++)
        {
            for (var x = cx - reach; x <= cx + reach; x++)
            {
                if (!grid.Contains(x, z)) continue;
                var cell = grid.Index(x, z);
                for (var n = cellStart[cell]; n < cellStart[cell + 1]; n++)
                {
                    var p = positions[n];
                    var across = new Vector2(p.X - point.X, p.Z - point.Z).Length();
                    var up = p.Y - point.Y;
                    if (across > maxDistance || MathF.Abs(up) > 1.5f) continue;
                    // A floor above the feet is one the body is not on: it costs more than the same distance below.
                    var score = across * across + (up > 0.2f ? 4 * up * up : up * up);
                    if (score < bestScore)
                    {
                        bestScore = score;
                        best = n;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// True when a walker at <paramref name="from"/> gets to <paramref name="to"/> by walking straight: open floor
    /// with room for the body all the way, never more than a step up or down at a time.
    /// </summary>
    public bool IsStraightWalk(Vector3 from, Vector3 to) =>
        NodeAt(from.X, from.Z, from.Y) >= 0 && NodeAt(to.X, to.Z, to.Y) >= 0 && PathSmoother.IsOpenLine(this, from, to);

    /// <summary>True when a walker at <paramref name="from"/> can get to <paramref name="to"/>; both must lie near a node.</summary>
    public bool IsReachable(Vector3 from, Vector3 to)
    {
        var a = NearestNode(from);
        var b = NearestNode(to);
        return a >= 0 && b >= 0 && IsReachable(a, b);
    }

    /// <summary>True when node <paramref name="to"/> can be reached from node <paramref name="from"/>.</summary>
    public bool IsReachable(int from, int to)
    {
        if (from == to) return true;
        var seen = new bool[NodeCount];
        var open = new Stack<int>();
        seen[from] = true;
        open.Push(from);
        while (open.Count > 0)
        {
            var node = open.Pop();
            for (var e = edgeStart[node]; e < edgeStart[node + 1]; e++)
            {
                var next = edgeTarget[e];
                if (seen[next]) continue;
                if (next == to) return true;
                seen[next] = true;
                open.Push(next);
            }
        }
        return false;
    }

    internal int EdgeStart(int node) => edgeStart[node];
    internal int EdgeEnd(int node) => edgeStart[node + 1];
    internal int EdgeTarget(int edge) => edgeTarget[edge];
    internal NavLinkKind EdgeKind(int edge) => edgeKind[edge];
    internal float EdgeCost(int edge) => edgeCost[edge];

    /// <summary>The node of the cell under (x, z) whose floor is nearest <paramref name="y"/> within a step; −1 when none.</summary>
    internal int NodeAt(float x, float z, float y)
    {
        var (cx, cz) = grid.CellOf(new Vector3(x, 0, z));
        if (!grid.Contains(cx, cz)) return -1;
        var cell = grid.Index(cx, cz);
        return NearestFloor(positions, cellStart[cell], cellStart[cell + 1], y, Agent.StepHeight);
    }

    /// <summary>Of the nodes <paramref name="first"/> up to <paramref name="end"/>, the one whose floor is nearest <paramref name="y"/> within <paramref name="within"/>; −1 when none.</summary>
    internal static int NearestFloor(ReadOnlySpan<Vector3> positions, int first, int end, float y, float within)
    {
        var best = -1;
        var bestGap = within;
        for (var n = first; n < end; n++)
        {
            var gap = MathF.Abs(positions[n].Y - y);
            if (gap <= bestGap)
            {
                bestGap = gap;
                best = n;
            }
        }
        return best;
    }
}
