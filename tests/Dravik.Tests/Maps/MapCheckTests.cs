/*
 * Holds the map check to both sides of its job: the shipped maps and the plain test yard must
 * pass, and each broken yard must fail with a stated message. The passing yard is the baseline for
 * the rest, since a fault already present in it would blur what a breakage causes. A row of Faults
 * names a breakage for CheckYard.Broken, and the report that comes back is searched for the
 * expected check and text.
 */
using Dravik.Content.Maps;
using Dravik.Content.Maps.Checks;

namespace Dravik.Tests.Maps;

public class MapCheckTests
{
    /// <summary>
    /// The union catches a mismatch from either side: a data file that no map list names, and a
    /// listed map that has no data file. Names found in both run once.
    /// </summary>
    public static TheoryData<string> DataFiles => [.. MapLibrary.DataFileNames().Union(MapLibrary.MapNames)];

    [Theory]
    [MemberData(nameof(DataFiles))]
    public void Every_map_data_file_passes_the_map_check(string name)
    {
        var report = MapCheck.Run(name);

        Assert.True(report.Passed, $"{report.Line}\n{string.Join("\n", report.Faults)}");
    }

    [Fact]
    public void The_test_yard_passes_so_each_fault_below_is_the_only_one()
    {
        // This overload takes the data and, separately, the name it is expected to have, which is
        // how a misnamed map can be noticed.
        var report = MapCheck.Run(CheckYard.Build(), CheckYard.Name);

        Assert.True(report.Passed, string.Join("\n", report.Faults));
        Assert.StartsWith($"{CheckYard.Name}: ok (", report.Line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row gives the breakage, the check that reports it and a part of the message. One
    /// breakage may trouble several checks, so "ladder against nothing" has a row for reach and
    /// another for ladder. The measures follow from CheckYard: Stray is centred at x 30 and 1.2
    /// wide, so its near edge is at 29.4.
    /// </summary>
    public static TheoryData<string, string, string> Faults => new()
    {
        // A spawn or a buy spot inside a box: the ray probes of old started inside it and saw nothing.
        { "spawn inside a crate", "standing", "TeamASpawn1 at (-8, 0.05, -12) has no room for a soldier: it is inside Crate" },
        { "buy spot inside a bollard", "standing", "BuySpot1 at (8, 0, -5) has no room for a soldier: it is inside Bollard" },
        { "spawn in mid air", "standing", "TeamASpawn2 at (-7, 2, -12) has no floor within 0.5 m under it" },
        { "spawn sunk in the floor", "standing", "TeamASpawn2 lies 0.30 m deep in Floor" },
        { "spawn facing out", "standing", "TeamBSpawn3 faces out of the map (yaw 0)" },
        { "spawn facing a wall", "standing", "TeamASpawn4 faces Screen 1.0 m away (yaw 0)" },
        { "no dividing wall", "sightline", "TeamASpawn1 sees TeamBSpawn5, TeamBSpawn6" },
        { "no gap in the dividing wall", "reach", "TeamASpawn1 cannot reach TeamBSpawn1, TeamBSpawn2" },
        { "no ladder to the platform", "reach", "TeamASpawn1 cannot reach BuySpot2 on foot" },
        { "ladder against nothing", "reach", "ladder Loose is not climbed from a floor at its foot onto a floor at its top" },
        { "ladder against nothing", "ladder", "ladder Loose has nothing behind its rungs 0.3 m up" },
        { "gap in the perimeter wall", "reach", "a soldier walks off the edge of the world at" },
        { "crate outside the perimeter", "perimeter", "box Stray reaches outside the perimeter, to (x 29.4, z -0.6)" },
        { "two boxes sharing a top", "flicker", "boxes CrateA and CrateB share their top faces over 0.5 m² and flicker there" },
        { "lower-case spawn name", "contract", "spawn \"teamASpawn8\" belongs to no team" },
        { "seven spawns for team B", "contract", "team B has 7 spawns, a full room needs 8" },
        { "unknown surface", "contract", "building the map: map surface \"marble\" is not defined; drawn plain grey" },
        { "misnamed map", "contract", "the data file Yard.json names its map \"Courtyard\"; rooms load it by the file's name" },
    };

    [Fact]
    public void Shared_faces_pressed_against_a_third_box_are_never_seen_and_do_not_count()
    {
        // Both crates stand with their undersides at height 0, flush with the floor's top, so
        // their bottom faces overlap by as much as their tops do.
        var report = MapCheck.Run(CheckYard.Broken("two boxes sharing a top"), CheckYard.Name);

        // Their tops show; their feet stand on the floor.
        var flicker = report.Faults.Where(f => f.Check == "flicker").Select(f => f.Text).ToList();
        // The top faces must be reported first; without that, the check for bottom faces would
        // also pass on an empty list.
        Assert.Contains(flicker, t => t.Contains("top faces", StringComparison.Ordinal));
        Assert.DoesNotContain(flicker, t => t.Contains("bottom faces", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_broken_yard_fails_with_the_fault_its_author_reads(string breakage, string check, string text)
    {
        var report = MapCheck.Run(CheckYard.Broken(breakage), CheckYard.Name);

        Assert.False(report.Passed);
        // The line begins with the expected name even for the misnamed map, whose data says
        // "Courtyard".
        Assert.StartsWith($"{CheckYard.Name}: ", report.Line, StringComparison.Ordinal);
        // Looks for the fault among all those reported, so further faults from the same breakage
        // do not fail the test.
        Assert.Contains(report.Faults, f => f.Check == check && f.Text.Contains(text, StringComparison.Ordinal));
    }
}
