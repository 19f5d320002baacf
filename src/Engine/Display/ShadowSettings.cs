namespace Dravik.Engine.Display;

/// <summary>
/// How the sun's shadows are drawn at one quality level: the shadow map's side in texels (0 = no shadows), how far
/// round the view they reach in world units, how wide their soft edge is in world units, and how many lookups of the
/// map blend that edge.
/// </summary>
public readonly record struct ShadowSettings(int MapSize, float Distance, float Softness, int Samples)
{
    /// <summary>No shadows.</summary>
    public static readonly ShadowSettings Off = new(0, 0, 0, 0);

    /// <summary>The most lookups a shadow edge is blended from.</summary>
    public const int MaxSamples = 16;

    /// <summary>True when a shadow map is drawn.</summary>
    public bool Enabled => MapSize > 0 && Distance > 0 && Samples > 0;

    /// <summary>
    /// The shadows of a level of the standard list: none up to "Medium"; from "High" on, each level reaches further,
    /// with a finer map and a wider, smoother soft edge. Unknown level names draw none.
    /// </summary>
    public static ShadowSettings ForLevel(string levelName) => levelName switch
    {
        "High" => new ShadowSettings(1024, 30, 0.07f, 8),
        "Very High" => new ShadowSettings(2048, 40, 0.1f, 12),
        "Ultra" => new ShadowSettings(4096, 50, 0.14f, MaxSamples),
        _ => Off,
    };
}
