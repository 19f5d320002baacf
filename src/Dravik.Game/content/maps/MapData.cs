using System.Numerics;
using System.Text.Json.Serialization;

namespace Dravik.Content.Maps;

/// <summary>A map as it is written in its data file: boxes, ladders, doors, sensors and the reference points.</summary>
public sealed record MapData
{
    public string Name { get; init; } = "";
    public float[] Sky { get; init; } = [0.5f, 0.6f, 0.7f];
    public float[] Ambient { get; init; } = [0.4f, 0.4f, 0.45f];
    public SunData Sun { get; init; } = new();
    public FogData? Fog { get; init; }
    public PerimeterData? Perimeter { get; init; }
    public Dictionary<string, SurfaceData> Materials { get; init; } = [];
    public List<BoxData> Boxes { get; init; } = [];
    public List<LadderData> Ladders { get; init; } = [];
    public List<DoorData> Doors { get; init; } = [];
    public List<float[]> Sensors { get; init; } = [];
    public PoseData WelcomeCamera { get; init; } = new();
    public List<PoseData> BuySpots { get; init; } = [];
    public List<PoseData> Spawns { get; init; } = [];
}

public sealed record SunData
{
    public float[] Direction { get; init; } = [0.3f, -0.9f, 0.3f];
    public float[] Colour { get; init; } = [1, 1, 1];
    public float Intensity { get; init; } = 1;
}

public sealed record FogData
{
    public float[] Colour { get; init; } = [0.6f, 0.65f, 0.7f];
    public float Start { get; init; } = 30;
    public float End { get; init; } = 120;
}

/// <summary>
/// The ground rectangle, corners given as (x, z), that holds everything of the map, its outer walls included; nothing
/// may stand outside it and no soldier may walk out of it.
/// </summary>
public sealed record PerimeterData
{
    public float[] Min { get; init; } = [0, 0];
    public float[] Max { get; init; } = [0, 0];
}

/// <summary>How a surface looks and which tag its boxes carry ("Metal", "Wood" or none).</summary>
public sealed record SurfaceData
{
    public float[] Colour { get; init; } = [0.6f, 0.6f, 0.6f];
    public string Pattern { get; init; } = "noise";
    public string Tag { get; init; } = "";
    /// <summary>How brightly the surface lights itself, 0 (not at all) to 1 (its full colour whatever the light): lamps, lit windows, signs.</summary>
    public float Glow { get; init; }
}

public sealed record BoxData
{
    public string Name { get; init; } = "Box";
    public float[] At { get; init; } = [0, 0, 0];
    public float[] Size { get; init; } = [1, 1, 1];
    public float Yaw { get; init; }
    public string Material { get; init; } = "";
    /// <summary>Hangs over the floor (a roof, a ceiling, a lamp, a lintel): the floor plan leaves it out so what lies under it shows.</summary>
    public bool Overhead { get; init; }
}

/// <summary>A ladder standing on <see cref="At"/> (its foot), facing along its yaw.</summary>
public sealed record LadderData
{
    public string Name { get; init; } = "Ladder";
    public float[] At { get; init; } = [0, 0, 0];
    public float Height { get; init; } = 3;
    public float Yaw { get; init; }
}

/// <summary>A door leaf hanging on a hinge at <see cref="Hinge"/> (floor level), closed along its yaw.</summary>
public sealed record DoorData
{
    public string Name { get; init; } = "Door";
    public float[] Hinge { get; init; } = [0, 0, 0];
    public float Width { get; init; } = 1.2f;
    public float Height { get; init; } = 2.3f;
    public float Yaw { get; init; }
}

/// <summary>A named position with a facing; names matter for spawn points.</summary>
public sealed record PoseData
{
    public string Name { get; init; } = "";
    public float[] At { get; init; } = [0, 0, 0];
    public float Pitch { get; init; }
    public float Yaw { get; init; }

    [JsonIgnore] public Vector3 Position => MapVectors.ToVector(At);
    [JsonIgnore] public Quaternion Rotation => Dravik.Engine.Maths.Angles.FromEuler(Pitch, Yaw, 0);
}
