/*
 * Builds the smallest map that satisfies the map check, and variants of it that are each spoilt in
 * one way. Broken starts from a new Build, changes boxes, spawns or ladders by name or by index,
 * and returns the result for MapCheck to judge. The indices rely on the order in which Build adds
 * the spawns, and the coordinates of the breakages rely on the yard's own, so a change to the
 * layout must be carried through both, as well as into the fault texts that the tests expect.
 */
using Dravik.Content.Maps;

namespace Dravik.Tests.Maps;

/// <summary>
/// A small map that passes every map check: a yard walled higher than a soldier climbs, split by a wall with a gap at its east end, team A south of
/// it and team B north, a buy spot by the gap and one on a block reached by a ladder. Each breakage spoils one thing.
/// </summary>
internal static class CheckYard
{
    public const string Name = "Yard";

    public static MapData Build()
    {
        // Team A takes indices 0 to 7 and team B 8 to 15, at x from -8 to -1. Yaw 0 looks towards
        // positive z, so each team faces the dividing wall at z 0.
        var spawns = new List<PoseData>();
        for (var i = 0; i < 8; i++) spawns.Add(Pose($"TeamASpawn{i + 1}", -8 + i, 0.05f, -12, 0));
        for (var i = 0; i < 8; i++) spawns.Add(Pose($"TeamBSpawn{i + 1}", -8 + i, 0.05f, 12, 180));
        // Boxes are given by centre and size. The floor's top is at -0.25 + 0.25 = 0, and the
        // perimeter meets the outer wall faces, 10.25 + 0.25 = 10.5. The divider spans x -10 to 6
        // and leaves a gap of 4 m. The block's south face is at z 3, just behind the ladder at z
        // 2.8. The buy spots have no names and are reported by position as BuySpot1 and BuySpot2,
        // so their order matters.
        return new MapData
        {
            Name = Name,
            Perimeter = new PerimeterData { Min = [-10.5f, -15.5f], Max = [10.5f, 15.5f] },
            Materials = new Dictionary<string, SurfaceData>
            {
                ["floor"] = new() { Pattern = "tiles" },
                ["wall"] = new() { Pattern = "bricks" },
                ["wood"] = new() { Pattern = "planks", Tag = "Wood" },
                ["hazard"] = new() { Pattern = "stripes", Tag = "Metal" },
            },
            Boxes =
            [
                Box("Floor", 0, -0.25f, 0, 20, 0.5f, 30, "floor"),
                Box("WallNorth", 0, 2, 15.25f, 21, 4, 0.5f),
                Box("WallSouth", 0, 2, -15.25f, 21, 4, 0.5f),
                Box("WallEast", 10.25f, 2, 0, 0.5f, 4, 30),
                Box("WallWest", -10.25f, 2, 0, 0.5f, 4, 30),
                Box("Divider", -2, 1.5f, 0, 16, 3, 0.3f),
                Box("Block", -8, 1.5f, 5, 4, 3, 4),
            ],
            Ladders = [new LadderData { Name = "BlockLadder", At = [-8, 0, 2.8f], Height = 3.1f }],
            BuySpots = [Pose("", 8, 0, -5, 0), Pose("", -8, 3, 5.5f, 180)],
            Spawns = spawns,
        };
    }

    /// <summary>
    /// The names are the keys used by the fault table of the map check tests. An unknown one
    /// throws, so a misspelt row cannot pass for an unbroken yard.
    /// </summary>
    public static MapData Broken(string breakage)
    {
        var map = Build();
        switch (breakage)
        {
            // Covers x -8.6 to -7.4 round TeamASpawn1 and stays clear of TeamASpawn2 at x -7.
            case "spawn inside a crate": map.Boxes.Add(Box("Crate", -8, 0.6f, -12, 1.2f, 1.2f, 1.2f, "wood")); break;
            case "buy spot inside a bollard": map.Boxes.Add(Box("Bollard", 8, 0.45f, -5, 0.6f, 0.9f, 0.6f, "wood")); break;
            case "spawn in mid air": map.Spawns[1] = Pose("TeamASpawn2", -7, 2, -12, 0); break;
            case "spawn sunk in the floor": map.Spawns[1] = Pose("TeamASpawn2", -7, -0.3f, -12, 0); break;
            // Index 10 is the third spawn of team B; at z 12, yaw 0 turns it to the north wall
            // instead of the yard.
            case "spawn facing out": map.Spawns[10] = Pose("TeamBSpawn3", -6, 0.05f, 12, 0); break;
            // The near face is at -10.9 - 0.1 = -11, one metre in front of TeamASpawn4 at (-5,
            // -12).
            case "spawn facing a wall": map.Boxes.Add(Box("Screen", -5, 1.25f, -10.9f, 1, 2.5f, 0.2f)); break;
            case "no dividing wall": map.Boxes.RemoveAll(b => b.Name == "Divider"); break;
            // At 20 m wide and centred, the wall runs from x -10 to 10 and closes the gap.
            case "no gap in the dividing wall": Replace(map, Box("Divider", 0, 1.5f, 0, 20, 3, 0.3f)); break;
            case "no ladder to the platform": map.Ladders.Clear(); break;
            case "ladder against nothing": map.Ladders.Add(new LadderData { Name = "Loose", At = [5, 0, -8], Height = 3 }); break;
            case "gap in the perimeter wall": map.Boxes.RemoveAll(b => b.Name == "WallEast"); break;
            case "crate outside the perimeter": map.Boxes.Add(Box("Stray", 30, 0.6f, 0, 1.2f, 1.2f, 1.2f, "wood")); break;
            // The crates span x 1.5 to 2.5 and 2 to 3 with their tops at height 1, so they share
            // 0.5 by 1 m there.
            case "two boxes sharing a top":
                map.Boxes.Add(Box("CrateA", 2, 0.5f, -6, 1, 1, 1, "wood"));
                map.Boxes.Add(Box("CrateB", 2.5f, 0.5f, -6, 1, 1, 1, "wood"));
                break;
            case "lower-case spawn name": map.Spawns[7] = Pose("teamASpawn8", -1, 0.05f, -12, 0); break;
            case "seven spawns for team B": map.Spawns.RemoveAt(15); break;
            case "unknown surface": Replace(map, Box("Divider", -2, 1.5f, 0, 16, 3, 0.3f, "marble")); break;
            case "misnamed map": return map with { Name = "Courtyard" };
            default: throw new ArgumentException($"no breakage \"{breakage}\"", nameof(breakage));
        }
        return map;
    }

    /// <summary>
    /// Swaps the box of the same name in place. FindIndex gives -1 for an unknown name, and the
    /// indexer then throws.
    /// </summary>
    private static void Replace(MapData map, BoxData box) => map.Boxes[map.Boxes.FindIndex(b => b.Name == box.Name)] = box;

    private static BoxData Box(string name, float x, float y, float z, float width, float height, float depth, string material = "wall") =>
        new() { Name = name, At = [x, y, z], Size = [width, height, depth], Material = material };

    private static PoseData Pose(string name, float x, float y, float z, float yaw) => new() { Name = name, At = [x, y, z], Yaw = yaw };
}
