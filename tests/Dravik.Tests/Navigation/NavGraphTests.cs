/*
 * Checks the navigation graph built from map data and the paths found on it. Some tests load the
 * real maps; the others vary Yard, a bare floor of 20 by 20, by replacing its boxes, doors or
 * ladders. NavGraph.Build turns a map into nodes and links, IsReachable answers whether one point
 * leads to another, and PathOf returns the waypoints of a path. Reachability has a direction,
 * since a ledge too high to step onto can still be left by a drop.
 */
using System.Numerics;
using Dravik.Content.Maps;
using Dravik.Engine.Core;
using Dravik.Navigation;

namespace Dravik.Tests.Navigation;

public sealed class NavGraphTests
{
    public static TheoryData<string> Maps => [.. MapLibrary.MapNames];

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_spawn_reaches_every_buy_spot_and_every_other_spawn(string name)
    {
        var map = MapLibrary.Load(name, new EngineContext().Log)!;
        var graph = NavGraph.Build(map);
        // The names serve to skip a spawn as its own goal and to tell the pairs apart in the
        // failure message.
        var places = map.Spawns.Select(s => (s.Name, s.Position)).Concat(map.BuySpots.Select((b, i) => (Name: $"buy spot {i + 1}", b.Position))).ToList();
        // Collecting the failing pairs shows them all at once. Each spawn is both a start and a
        // goal, so two spawns are tested in both directions, but a buy spot only as a goal.
        var unreachable = (from spawn in map.Spawns
                           from place in places
                           where place.Name != spawn.Name && !graph.IsReachable(spawn.Position, place.Position)
                           select $"{spawn.Name} -> {place.Name}").ToList();
        Assert.Empty(unreachable);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Every_ladder_of_a_map_is_climbed_from_its_foot_onto_the_floor_at_its_top(string name)
    {
        var map = MapLibrary.Load(name, new EngineContext().Log)!;
        var graph = NavGraph.Build(map);
        var climbs = Enumerable.Range(0, graph.NodeCount)
            .SelectMany(n => graph.Links(n).Where(l => l.Kind == NavLinkKind.Ladder).Select(l => (From: graph.Position(n), To: graph.Position(l.Target))))
            .ToList();
        foreach (var ladder in map.Ladders)
        {
            var foot = new Vector3(ladder.At[0], ladder.At[1], ladder.At[2]);
            // The start has to be near the foot and the end near the top: a ladder 3.1 high
            // standing at 0 needs a link that ends above 2.1. A link leading down would not count.
            Assert.Contains(climbs, c => Vector3.Distance(c.From, foot) < 1.2f && c.To.Y > foot.Y + ladder.Height - 1);
        }
    }

    [Fact]
    public void A_path_through_a_wall_goes_through_its_doorway_and_marks_the_doorway()
    {
        // The walls run from x = -11.6 to -1.6 and from -0.4 to 10. That leaves one gap of 1.2,
        // which the door fills from its hinge at -1.6.
        var map = Yard() with
        {
            Boxes = [Floor, Box(-6.6f, 0, 0, 10, 3, 0.3f), Box(4.8f, 0, 0, 10.4f, 3, 0.3f)],
            Doors = [new DoorData { Hinge = [-1.6f, 0, 0], Width = 1.2f, Yaw = 0 }],
        };
        var path = PathOf(map, new Vector3(-1, 0, -5), new Vector3(-1, 0, 5));

        Assert.Contains(path, w => w.Doorway && MathF.Abs(w.Position.Z) < 0.5f);
        // A doorway is a mark on a waypoint reached by walking, not a kind of link of its own.
        Assert.All(path, w => Assert.Equal(NavLinkKind.Walk, w.Arrival));
        foreach (var w in path.Where(w => MathF.Abs(w.Position.Z) < 0.3f))
            Assert.InRange(w.Position.X, -1.6f, -0.4f);
    }

    [Fact]
    public void A_platform_is_climbed_by_its_ladder_and_left_by_a_drop()
    {
        // The deck is centred at height 3 and 0.3 thick, so its top is at 3.15. It begins at z =
        // 1, and the ladder stands just in front of that edge at 0.8.
        var map = Yard() with
        {
            Boxes = [Floor, Box(0, 3, 4, 6, 0.3f, 6)],
            Ladders = [new LadderData { At = [0, 0, 0.8f], Height = 3.1f, Yaw = 0 }],
        };
        var floor = new Vector3(0, 0, -5);
        var deck = new Vector3(0, 3.15f, 4);

        var up = PathOf(map, floor, deck);
        Assert.Contains(up, w => w.Arrival == NavLinkKind.Ladder && w.Position.Y > 3);
        var down = PathOf(map, deck, floor);
        // The ladder is there for the way down too, but the path has to take the drop.
        Assert.Contains(down, w => w.Arrival == NavLinkKind.Drop);
        Assert.DoesNotContain(down, w => w.Arrival == NavLinkKind.Ladder);
    }

    [Theory]
    [InlineData(0.3f, true)]
    [InlineData(0.6f, false)]
    public void A_ledge_is_walked_onto_only_when_it_is_no_higher_than_a_step(float height, bool reachable)
    {
        // A box given height 0 stands on the floor, so its top is exactly at the height under
        // test.
        var map = Yard() with { Boxes = [Floor, Box(0, 0, 5, 4, height, 4)] };
        var graph = NavGraph.Build(map);
        Assert.Equal(reachable, graph.IsReachable(new Vector3(0, 0, -5), new Vector3(0, height, 5)));
        Assert.True(graph.IsReachable(new Vector3(0, height, 5), new Vector3(0, 0, -5)), "a ledge can always be left");
    }

    /// <summary>
    /// A gap of exactly 0.8, the width of a soldier, is refused as well. The cases at 45 degrees
    /// show that the answer does not depend on walls that run along the axes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, false)]
    [InlineData(0f, 0.8f, false)]
    [InlineData(0f, 1f, true)]
    [InlineData(45f, 0.5f, false)]
    [InlineData(45f, 0.8f, false)]
    [InlineData(45f, 1f, true)]
    public void A_gap_between_two_walls_lets_a_body_through_only_when_it_is_wide_enough(float yaw, float gap, bool passes)
    {
        // Two walls end to end across the whole floor, turned together, with the gap between them the only way across.
        var radians = yaw * MathF.PI / 180;
        var right = new Vector3(MathF.Cos(radians), 0, -MathF.Sin(radians));
        var forward = new Vector3(MathF.Sin(radians), 0, MathF.Cos(radians));
        // Each wall is 20 long, so a centre 10 + gap / 2 from the middle puts its inner end half a
        // gap away. With a gap of 1 it spans 0.5 to 20.5, beyond the floor's corners at about
        // 14.1, so turned walls cannot be walked round.
        var offset = right * (10 + gap / 2);
        var map = Yard() with
        {
            Boxes =
            [
                Floor,
                Box(-offset.X, 0, -offset.Z, 20, 3, 0.3f) with { Yaw = yaw },
                Box(offset.X, 0, offset.Z, 20, 3, 0.3f) with { Yaw = yaw },
            ],
        };
        Assert.Equal(passes, NavGraph.Build(map).IsReachable(-forward * 3, forward * 3));
    }

    [Fact]
    public void On_Foundry_a_route_past_the_west_office_goes_round_the_container_and_not_through_the_body_wide_slot_beside_it()
    {
        // The office's east wall ends 0.8 m short of ContainerMidWest between z 3 and 4: exactly a soldier's width.
        var (slotMin, slotMax) = (new Vector2(-13f, 3f), new Vector2(-12.2f, 4f));
        // Start and goal share x = -12.6, the middle of the slot, so the straight line between
        // them would run right through it.
        var from = new Vector3(-12.6f, 0, 1.5f);
        var path = PathOf(MapLibrary.Load("Foundry", new EngineContext().Log)!, from, new Vector3(-12.6f, 0, 5.5f));

        var legStart = from;
        foreach (var waypoint in path)
        {
            // Two waypoints can lie outside the slot while the leg between them crosses it, so
            // each leg is sampled at every fiftieth of its length. The path does not contain the
            // start, hence legStart.
            for (var t = 0f; t <= 1f; t += 0.02f)
            {
                var p = Vector3.Lerp(legStart, waypoint.Position, t);
                var inSlot = p.X > slotMin.X && p.X < slotMax.X && p.Z > slotMin.Y && p.Z < slotMax.Y;
                Assert.False(inSlot, $"the leg from {legStart} to {waypoint.Position} squeezes through the slot at {p}");
            }
            legStart = waypoint.Position;
        }
    }

    [Fact]
    public void A_closed_room_cannot_be_entered_or_left()
    {
        // Four walls, each 6 long and 3 away from the centre, meet at the corners and leave no
        // opening.
        var map = Yard() with
        {
            Boxes = [Floor, Box(0, 0, 3, 6, 3, 0.3f), Box(0, 0, -3, 6, 3, 0.3f), Box(3, 0, 0, 0.3f, 3, 6), Box(-3, 0, 0, 0.3f, 3, 6)],
        };
        var graph = NavGraph.Build(map);
        Assert.False(graph.IsReachable(Vector3.Zero, new Vector3(8, 0, 8)));
        Assert.False(graph.IsReachable(new Vector3(8, 0, 8), Vector3.Zero));
        Assert.False(new PathFinder(graph).FindPath(Vector3.Zero, new Vector3(8, 0, 8), []));
    }

    [Fact]
    public void Open_floor_is_crossed_in_one_straight_leg()
    {
        var path = PathOf(Yard(), new Vector3(-8, 0, -8), new Vector3(7, 0, 9));
        // The single waypoint is the goal; the start is not part of the path.
        var last = Assert.Single(path);
        Assert.Equal(7, last.Position.X, 0.2f);
        Assert.Equal(9, last.Position.Z, 0.2f);
    }

    [Fact]
    public void Nearest_node_prefers_the_floor_under_the_feet_and_refuses_points_far_from_any_floor()
    {
        var map = Yard() with { Boxes = [Floor, Box(0, 3, 0, 6, 0.3f, 6)] };
        var graph = NavGraph.Build(map);
        // The same x and z have a deck at 3.15 above the floor at 0, so only the height of the
        // query decides between them.
        Assert.Equal(3.15f, graph.Position(graph.NearestNode(new Vector3(0, 3.2f, 0))).Y, 0.01f);
        Assert.Equal(0, graph.Position(graph.NearestNode(new Vector3(0, 0.05f, 0))).Y, 0.01f);
        // -1 means no node: the first point lies far outside the floor, the second 10 above it.
        Assert.Equal(-1, graph.NearestNode(new Vector3(50, 0, 50)));
        Assert.Equal(-1, graph.NearestNode(new Vector3(0, 10, 10)));
    }

    private static List<NavWaypoint> PathOf(MapData map, Vector3 from, Vector3 to)
    {
        var path = new List<NavWaypoint>();
        // Failing here names the two points, instead of handing the caller an empty list.
        Assert.True(new PathFinder(NavGraph.Build(map)).FindPath(from, to, path), $"no path from {from} to {to}");
        return path;
    }

    /// <summary>
    /// Centred at -0.25 and 0.5 thick, the floor has its top at height 0 and reaches from -10 to 10
    /// both ways.
    /// </summary>
    private static BoxData Floor => new() { Name = "Floor", At = [0, -0.25f, 0], Size = [20, 0.5f, 20] };

    /// <summary>A box standing on the floor at (x, z) when <paramref name="y"/> is 0, else centred at that height.</summary>
    private static BoxData Box(float x, float y, float z, float sx, float sy, float sz) =>
        new() { At = [x, y == 0 ? sy / 2 : y, z], Size = [sx, sy, sz] };

    /// <summary>
    /// Setting Boxes in a with expression replaces the whole list, so a variant has to name Floor
    /// again or it has no ground.
    /// </summary>
    private static MapData Yard() => new() { Name = "Yard", Boxes = [Floor] };
}
