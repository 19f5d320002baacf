namespace Dravik.Engine.Display;

/// <summary>
/// How the sun's shadows are drawn at one quality level: the shadow map's side in texels (0 = no shadows), how far
/// round the view they reach in world units, and how many texels wide their soft edge is.
/// </summary>
public readonly record struct ShadowSettings(int MapSize, float Distance, float Softness)
{
    /// <summary>No shadows.</summary>
    public static readonly ShadowSettings Off = new(0, 0, 0);

    /// <summary>True when a shadow map is drawn.</summary>
    public bool Enabled => MapSize > 0 && Distance > 0;

    /// <summary>
    /// The shadows of a level of the standard list: none up to "Medium"; from "High" on, each level reaches further,
    /// with a finer map and a softer edge. Unknown level names draw none.
    /// </summary>
    public static ShadowSettings ForLevel(string levelName) => levelName switch
    {
        "High" => new ShadowSettings(1024, 30, 1.5f),
        "Very High" => new ShadowSettings(2048, 40, 2f),
        "Ultra" => new ShadowSettings(4096, 50, 2.5f),
        _ => Off,
    };
}
