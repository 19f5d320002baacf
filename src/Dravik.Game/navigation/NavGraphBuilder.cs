using System.Numerics;
using Dravik.Content.Maps;

namespace Dravik.Navigation;

/// <summary>
/// Samples a map's boxes into floor nodes and links them: every box top with standing room above it becomes a node
/// in each cell it covers; neighbours within a step are walked to, lower ones dropped to, and ladders climbed.
/// </summary>
internal sealed partial class NavGraphBuilder
{
    /// <summary>How far around a cell walls are looked for: clearances are capped here.</summary>
    private const float ClearanceReach = 1f;

    /// <summary>Floors closer than this in height are one floor (two boxes meeting flush).</summary>
    private const float SameFloor = 0.05f;

    /// <summary>
    /// Two walls count as the sides of one passage when the ways to them part by more than this (cosine of 120
    /// degrees): a corner's two walls meet at 90 and leave the room between them open.
    /// </summary>
    private const float FacingWalls = -0.5f;

    private static readonly (int X, int Z)[] Neighbours = [(1, 0), (-1, 0), (0, 1), (0, -1), (1, 1), (1, -1), (-1, 1), (-1, -1)];

    private readonly MapData map;
    private readonly NavAgent agent;
    private readonly Solid[] solids;
    private readonly NavGrid grid;
    private readonly List<int>[] nearbySolids;

    private readonly List<Vector2> wallsBeside = [];
    private readonly List<Vector3> positions = [];
    private readonly List<float> clearances = [];
    private int[] cellStart = [];

    public NavGraphBuilder(MapData map, NavAgent agent)
    {
        this.map = map;
        this.agent = agent;
        solids = [.. map.Boxes.Select(Solid.Of)];
        grid = GridAround(solids, agent.CellSize);
        nearbySolids = SolidsNearCells();
    }

    public NavGraph Build()
    {
        SampleFloors();
        var links = new List<Link>[positions.Count];
        for (var i = 0; i < links.Length; i++) links[i] = [];
        LinkNeighbours(links);
        LinkLadders(links);
        var doorways = MarkDoorways();

        var edgeStart = new int[positions.Count + 1];
        var total = 0;
        for (var n = 0; n < links.Length; n++)
        {
            edgeStart[n] = total;
            total += links[n].Count;
        }
        edgeStart[^1] = total;
        var targets = new int[total];
        var kinds = new NavLinkKind[total];
        var costs = new float[total];
        var e = 0;
        foreach (var list in links)
        {
            foreach (var link in list)
            {
                targets[e] = link.Target;
                kinds[e] = link.Kind;
                costs[e] = link.Cost;
                e++;
            }
        }
        return new NavGraph(agent, grid, cellStart, [.. positions], [.. clearances], doorways, edgeStart, targets, kinds, costs);
    }

    private static NavGrid GridAround(Solid[] solids, float cellSize)
    {
        if (solids.Length == 0) return new NavGrid(Vector2.Zero, cellSize, 0, 0);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in solids)
        {
            min = Vector2.Min(min, s.Min);
            max = Vector2.Max(max, s.Max);
        }
        var columns = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cellSize));
        var rows = Math.Max(1, (int)MathF.Ceiling((max.Y - min.Y) / cellSize));
        return new NavGrid(min, cellSize, columns, rows);
    }

    private List<int>[] SolidsNearCells()
    {
        var near = new List<int>[grid.CellCount];
        for (var i = 0; i < near.Length; i++) near[i] = [];
        for (var s = 0; s < solids.Length; s++)
        {
            var (x0, z0) = grid.CellOf(new Vector3(solids[s].Min.X - ClearanceReach, 0, solids[s].Min.Y - ClearanceReach));
            var (x1, z1) = grid.CellOf(new Vector3(solids[s].Max.X + ClearanceReach, 0, solids[s].Max.Y + ClearanceReach));
            for (var z = Math.Max(0, z0); z <= Math.Min(grid.Rows - 1, z1); z++)
                for (var x = Math.Max(0, x0); x <= Math.Min(grid.Columns - 1, x1); x++)
                    near[grid.Index(x, z)].Add(s);
        }
        return near;
    }

    /// <summary>Every cell's floors, lowest first, each kept when a standing body fits above it.</summary>
    private void SampleFloors()
    {
        cellStart = new int[grid.CellCount + 1];
        var floors = new List<float>();
        for (var z = 0; z < grid.Rows; z++)
        {
            for (var x = 0; x < grid.Columns; x++)
            {
                var cell = grid.Index(x, z);
                cellStart[cell] = positions.Count;
                var centre = grid.Centre(x, z);
                floors.Clear();
                foreach (var s in nearbySolids[cell])
                    if (solids[s].Covers(centre)) floors.Add(solids[s].Top);
                floors.Sort();
                var last = float.MinValue;
                foreach (var floor in floors)
                {
                    if (floor - last < SameFloor) continue;
                    last = floor;
                    var clearance = Clearance(cell, centre, floor + 0.01f, floor + agent.Height);
                    if (clearance < agent.MinClearance) continue;
                    positions.Add(new Vector3(centre.X, floor, centre.Y));
                    clearances.Add(clearance);
                }
            }
        }
        cellStart[^1] = positions.Count;
    }

    /// <summary>
    /// Room around a body whose feet stand at <paramref name="low"/>: 0 when a solid fills the column itself or when
    /// walls on facing sides leave a passage narrower than <see cref="NavAgent.MinPassage"/>, else the distance to
    /// the nearest solid beside it that is taller than a step.
    /// </summary>
    private float Clearance(int cell, Vector2 centre, float low, float high)
    {
        var clearance = ClearanceReach;
        wallsBeside.Clear();
        foreach (var s in nearbySolids[cell])
        {
            var solid = solids[s];
            var offset = solid.OffsetTo(centre);
            var distance = offset.Length();
            if (distance == 0)
            {
                if (solid.Overlaps(low, high)) return 0;
            }
            else if (distance < ClearanceReach && solid.Overlaps(low + agent.StepHeight, high))
            {
                clearance = MathF.Min(clearance, distance);
                wallsBeside.Add(offset);
            }
        }
        return NarrowestPassage() < agent.MinPassage ? 0 : clearance;
    }

    /// <summary>The width between the closest pair of walls found beside a cell that face each other across it.</summary>
    private float NarrowestPassage()
    {
        var narrowest = float.MaxValue;
        for (var i = 0; i < wallsBeside.Count; i++)
        {
            for (var j = i + 1; j < wallsBeside.Count; j++)
            {
                var (a, b) = (wallsBeside[i], wallsBeside[j]);
                var (da, db) = (a.Length(), b.Length());
                if (Vector2.Dot(a, b) < FacingWalls * da * db) narrowest = MathF.Min(narrowest, da + db);
            }
        }
        return narrowest;
    }

    private readonly record struct Link(int Target, NavLinkKind Kind, float Cost);
}
