/*
 * Tests the shipped maps as the game loads them, along with the plan preview, the parser and the
 * death camera. LoadMap registers the map scenes in a new context, loads one and runs a frame, and
 * the tests then inspect its objects, colliders and log. The plan and parser tests need no scene
 * and work directly on map data or images. Most tests run once per name in MapLibrary.MapNames, so
 * a newly listed map has to meet the same demands.
 */
using System.Numerics;
using System.Text;
using Dravik.Content.Maps;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Dravik.Player;
using Dravik.Props;

namespace Dravik.Tests.Maps;

public class MapTests
{
    public static TheoryData<string> Maps => [.. MapLibrary.MapNames];

    [Theory]
    [MemberData(nameof(Maps))]
    public void Shipped_map_builds_its_reference_points_without_warnings(string name)
    {
        var context = LoadMap(name);

        var points = context.Scene.Find(MapBuilder.ReferencePointsName)!;
        // The child names here are a contract with the map builder; a missing group fails on the
        // null lookup before its count is tested.
        Assert.NotNull(points.FindChild("WelcomeCamera"));
        Assert.True(points.FindChild("BuySpots")!.Children.Count >= 2);
        var ladders = points.FindChild("Ladders")!.Children;
        Assert.NotEmpty(ladders);
        Assert.All(ladders, l => Assert.NotNull(l.Get<BoxCollider>()));
        var spawns = points.FindChild("SpawnPoints")!.Children;
        Assert.True(spawns.Count(s => s.Name.StartsWith("TeamASpawn", StringComparison.Ordinal)) >= 8);
        Assert.True(spawns.Count(s => s.Name.StartsWith("TeamBSpawn", StringComparison.Ordinal)) >= 8);
        // Comes last so that it covers everything logged while the map loaded and ran its first
        // frame; anything above Info fails.
        Assert.DoesNotContain(context.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void Map_has_metal_wood_and_untagged_surfaces_and_at_least_two_doors(string name)
    {
        var context = LoadMap(name);
        var tags = context.Components.FindAll<BoxCollider>().Select(c => c.Owner.Tag).ToHashSet();
        // The first argument is the set that must be contained in the second, so a map may use
        // other tags besides these three.
        Assert.Superset(new HashSet<string> { "Metal", "Wood", "Untagged" }, tags);
        var doors = context.Scene.FindByPath("Map/Doors")!.Children;
        Assert.True(doors.Count >= 2);
        Assert.All(doors, d => Assert.NotNull(d.Get<ClipPlayer>()?.DefaultClip));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void The_plan_preview_puts_team_A_in_the_south_and_team_B_in_the_north(string name)
    {
        var map = MapLibrary.Load(name, new EngineContext().Log)!;
        var plan = MapPlanPainter.Paint(map, 300, 150);
        // The pixels are compared for exact equality, so these two colours must match what the
        // painter uses for the teams.
        var teamA = Colour.FromBytes(63, 129, 186);
        var teamB = Colour.FromBytes(83, 191, 73);
        // Image rows count downwards, so the south is the half with the larger y. All is true for
        // an empty list, which is why the NotEmpty checks below are needed.
        Assert.True(RowsWith(plan, teamA).All(y => y > plan.Height / 2), "team A spawns are not in the lower half");
        Assert.True(RowsWith(plan, teamB).All(y => y < plan.Height / 2), "team B spawns are not in the upper half");
        Assert.NotEmpty(RowsWith(plan, teamA));
        Assert.NotEmpty(RowsWith(plan, teamB));

        // Gives the rows that hold at least one pixel of the colour; the break ends the scan of a
        // row at its first hit, so a row is listed once.
        static List<int> RowsWith(Texture2D image, Colour colour)
        {
            var rows = new List<int>();
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    if (image.GetPixel(x, y) == colour) { rows.Add(y); break; }
            return rows;
        }
    }

    [Fact]
    public void The_plan_preview_leaves_out_what_hangs_overhead_and_shows_the_room_under_it()
    {
        // Three copies of one yard: without a roof, with a slab marked Overhead, and with the same
        // slab unmarked. The slab covers z -15 to -5, where team A's spawns are.
        var open = CheckYard.Build();
        var roofed = CheckYard.Build();
        roofed.Boxes.Add(new BoxData { Name = "Roof", At = [0, 3.5f, -10], Size = [20, 0.3f, 10], Material = "wall", Overhead = true });
        var solid = CheckYard.Build();
        solid.Boxes.Add(new BoxData { Name = "Roof", At = [0, 3.5f, -10], Size = [20, 0.3f, 10], Material = "wall" });

        var (plain, withRoof, withSlab) = (MapPlanPainter.Paint(open, 300, 150), MapPlanPainter.Paint(roofed, 300, 150), MapPlanPainter.Paint(solid, 300, 150));

        Assert.Equal(Pixels(plain), Pixels(withRoof));
        // The control for the line above: the same slab does change the picture when unmarked, so
        // the equality is owed to the Overhead flag and not to a slab that would not show anyway.
        Assert.NotEqual(Pixels(plain), Pixels(withSlab));

        static List<Colour> Pixels(Texture2D image) =>
            [.. Enumerable.Range(0, image.Height).SelectMany(y => Enumerable.Range(0, image.Width).Select(x => image.GetPixel(x, y)))];
    }

    /// <summary>
    /// Three ways to fail: text that is not JSON, valid JSON whose root is not an object, and an
    /// object with a number where a list belongs.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"boxes\": 5}")]
    public void Malformed_map_data_is_reported_not_thrown(string json)
    {
        var context = new EngineContext();
        var map = MapLibrary.Parse(new MemoryStream(Encoding.UTF8.GetBytes(json)), "Broken", context.Log);
        Assert.Null(map);
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("Broken", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Maps))]
    public void A_death_camera_round_a_killer_anywhere_on_the_floor_stays_inside_the_map_and_out_of_geometry(string name)
    {
        var context = LoadMap(name);
        // LoadMap has left its own scope by the time it returns, so the context is entered again
        // for the queries below.
        using var scope = context.Enter();
        var physics = context.Physics;
        var area = MapArea.Of(context)!.bounds;
        var solids = new List<Collider>();
        var killers = 0;
        // Tries a grid of points 1.5 m apart over the map's bounds, with 8 yaws and 2 pitches at
        // each, which makes 16 cameras per place.
        for (var x = area.Min.X; x < area.Max.X; x += 1.5f)
            for (var z = area.Min.Z; z < area.Max.Z; z += 1.5f)
            {
                // Head height of a soldier standing on the ground floor, wherever one fits.
                var pivot = new Vector3(x, 1.6f, z);
                // A place where a sphere of 0.4 m touches something is no place for a killer and
                // is skipped, not failed.
                if (physics.OverlapSphere(pivot, 0.4f, solids) > 0) continue;
                killers++;
                for (var yaw = 0; yaw < 360; yaw += 45)
                    foreach (var pitch in (ReadOnlySpan<float>)[25, 60])
                    {
                        var at = CameraClearance.Place(physics, pivot, yaw, pitch, 5, area);
                        var where = $"killer at {pivot}, yaw {yaw}, pitch {pitch}: camera at {at}";
                        // The negative expansion shrinks the bounds by the camera's radius, less 1
                        // cm for rounding, so the camera must keep its radius away from the edge
                        // and not merely be inside.
                        Assert.True(area.Expanded(-CameraClearance.Radius + 0.01f).Contains(new Aabb(at, at)), where + " is outside the map");
                        Assert.True(physics.OverlapSphere(at, 0.1f, solids) == 0, where + " is inside " + (solids.Count > 0 ? solids[0].Owner.Name : ""));
                        // Cast from the camera and no longer than the distance to the killer, so
                        // geometry behind the killer does not count as blocking the view.
                        var blocker = physics.CastRay(at, pivot - at, Vector3.Distance(at, pivot));
                        Assert.False(blocker.HasValue, where + " does not see the killer: " + blocker);
                        Assert.True(Vector3.Distance(at, pivot) >= CameraClearance.ComfortDistance - 0.01f, where + " is too close");
                    }
            }
        // Guards against an empty pass: if nearly all places were skipped, the loops above would
        // prove nothing.
        Assert.True(killers > 100, $"only {killers} places to stand");
    }

    /// <summary>
    /// Scenes must be registered before one can be loaded by name, and both happen inside the
    /// entered context. A failed load stops the test here, and one frame of 0.02 s runs before the
    /// caller looks at the scene.
    /// </summary>
    private static EngineContext LoadMap(string name)
    {
        var context = new EngineContext();
        using (context.Enter())
        {
            MapLibrary.RegisterScenes(context);
            Assert.True(context.Scenes.LoadScene(name));
        }
        context.StepFrame(0.02f);
        return context;
    }
}
