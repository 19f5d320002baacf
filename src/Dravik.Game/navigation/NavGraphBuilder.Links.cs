using System.Numerics;
using System.Runtime.InteropServices;
using Dravik.Content.Maps;
using Dravik.Engine.Maths;

namespace Dravik.Navigation;

// Links between the sampled floors: walks to neighbours, drops off ledges, ladder climbs, and the doorway marks.
internal sealed partial class NavGraphBuilder
{
    /// <summary>
    /// Walking where the capsule would rub a wall costs this much more per metre, and the cell beyond that a little
    /// more, so paths keep a body's width off walls where the floor allows and straighten into clean legs.
    /// </summary>
    private const float WallHugPenalty = 3f;
    private const float NearWallPenalty = 1.2f;

    /// <summary>Cells a drop may carry a body out from its ledge before it lands.</summary>
    private const int DropReach = 4;

    /// <summary>Extra cost of a drop, so a path takes a ledge only when it saves a real detour.</summary>
    private const float DropPenalty = 2f;

    /// <summary>Seconds-like cost per metre of ladder: climbing is slower than walking.</summary>
    private const float ClimbCostPerMetre = 1.5f;

    private void LinkNeighbours(List<Link>[] links)
    {
        for (var z = 0; z < grid.Rows; z++)
        {
            for (var x = 0; x < grid.Columns; x++)
            {
                var cell = grid.Index(x, z);
                for (var n = cellStart[cell]; n < cellStart[cell + 1]; n++)
                    foreach (var (dx, dz) in Neighbours)
                        if (LinkTo(n, x + dx, z + dz, dx != 0 && dz != 0, x, z) is { } link) links[n].Add(link);
            }
        }
    }

    private Link? LinkTo(int from, int x, int z, bool diagonal, int fromX, int fromZ)
    {
        if (!grid.Contains(x, z)) return null;
        var y = positions[from].Y;
        var step = StepNode(grid.Index(x, z), y);
        if (step >= 0)
        {
            // A diagonal needs both straight neighbours walkable too, or it would cut a wall's corner.
            if (diagonal && (StepNode(grid.Index(x, fromZ), y) < 0 || StepNode(grid.Index(fromX, z), y) < 0)) return null;
            return new Link(step, NavLinkKind.Walk, WalkCost(from, step));
        }
        if (diagonal) return null;
        var drop = DropNode(from, x - fromX, z - fromZ);
        return drop >= 0 ? new Link(drop, NavLinkKind.Drop, WalkCost(from, drop) + DropPenalty) : null;
    }

    /// <summary>The floor of <paramref name="cell"/> within a step of <paramref name="y"/>, the nearest one; −1 when none.</summary>
    private int StepNode(int cell, float y) =>
        NavGraph.NearestFloor(CollectionsMarshal.AsSpan(positions), cellStart[cell], cellStart[cell + 1], y, agent.StepHeight);

    /// <summary>
    /// Where a body walking off the ledge at <paramref name="from"/> in direction (dx, dz) lands: the first floor
    /// below it within <see cref="DropReach"/> cells whose column is open from the landing up to a body's height over
    /// the ledge, with nothing at ledge height on the way; −1 when there is none.
    /// </summary>
    private int DropNode(int from, int dx, int dz)
    {
        var ledge = positions[from];
        var (x, z) = grid.CellOf(ledge);
        for (var k = 1; k <= DropReach; k++)
        {
            x += dx;
            z += dz;
            if (!grid.Contains(x, z)) return -1;
            var cell = grid.Index(x, z);
            var centre = grid.Centre(x, z);
            if (Covered(cell, centre, ledge.Y + 0.01f, ledge.Y + agent.Height)) return -1;
            for (var n = cellStart[cell + 1] - 1; n >= cellStart[cell]; n--)
            {
                var depth = ledge.Y - positions[n].Y;
                if (depth <= agent.StepHeight || depth > agent.MaxDrop) continue;
                if (!Covered(cell, centre, positions[n].Y + 0.01f, ledge.Y)) return n;
            }
        }
        return -1;
    }

    /// <summary>True when a solid over (x, z) fills some of the height range.</summary>
    private bool Covered(int cell, Vector2 centre, float low, float high)
    {
        foreach (var s in nearbySolids[cell])
            if (solids[s].Overlaps(low, high) && solids[s].Covers(centre)) return true;
        return false;
    }

    private float WalkCost(int from, int to)
    {
        var length = Vector3.Distance(positions[from], positions[to]);
        var room = clearances[to];
        if (room < agent.Radius) return length * WallHugPenalty;
        return room < agent.Radius + agent.CellSize ? length * NearWallPenalty : length;
    }

    /// <summary>
    /// A ladder links the floor at its foot, on the climbing side, with the floor it leads onto at its top. Climbing
    /// down is left to the drops beside it: the climb is pushed towards the rungs, so a climb down faces the wall.
    /// </summary>
    private void LinkLadders(List<Link>[] links)
    {
        foreach (var ladder in map.Ladders)
        {
            var foot = MapVectors.ToVector(ladder.At);
            var yaw = ladder.Yaw * Angles.DegToRad;
            var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            var bottom = NearestFloor(foot - forward * 0.6f, foot.Y, foot.Y + agent.StepHeight);
            var topY = foot.Y + ladder.Height;
            var top = NearestFloor(foot + forward * 0.7f, topY - 1f, topY + 0.4f);
            if (bottom < 0 || top < 0) continue;
            var rise = positions[top].Y - positions[bottom].Y;
            links[bottom].Add(new Link(top, NavLinkKind.Ladder, MathF.Max(rise, 0.5f) * ClimbCostPerMetre + 1));
        }
    }

    /// <summary>The node closest to <paramref name="point"/> across, within half a metre, whose floor lies in the range; −1 when none.</summary>
    private int NearestFloor(Vector3 point, float lowest, float highest)
    {
        var best = -1;
        var bestDistance = 0.6f;
        var (cx, cz) = grid.CellOf(point);
        for (var z = cz - 3; z <= cz + 3; z++)
        {
            for (var x = cx - 3; x <= cx + 3; x++)
            {
                if (!grid.Contains(x, z)) continue;
                var cell = grid.Index(x, z);
                for (var n = cellStart[cell]; n < cellStart[cell + 1]; n++)
                {
                    var p = positions[n];
                    if (p.Y < lowest - 0.01f || p.Y > highest + 0.01f) continue;
                    var distance = new Vector2(p.X - point.X, p.Z - point.Z).Length();
                    if (distance < bestDistance)
                    {
                        bestDistance = distance;
                        best = n;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>Nodes within half a metre of a door leaf's closed line, on the floor at its hinge.</summary>
    private bool[] MarkDoorways()
    {
        var marks = new bool[positions.Count];
        foreach (var door in map.Doors)
        {
            var hinge = MapVectors.ToVector(door.Hinge);
            var yaw = door.Yaw * Angles.DegToRad;
            var along = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
            var across = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            for (var n = 0; n < positions.Count; n++)
            {
                var p = positions[n];
                if (MathF.Abs(p.Y - hinge.Y) > agent.StepHeight) continue;
                var d = new Vector2(p.X - hinge.X, p.Z - hinge.Z);
                var a = Vector2.Dot(d, along);
                if (a >= -0.1f && a <= door.Width + 0.1f && MathF.Abs(Vector2.Dot(d, across)) <= 0.5f) marks[n] = true;
            }
        }
        return marks;
    }
}
