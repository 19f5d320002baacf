/*
 * Resolves surface names to engine materials on demand, keeping each result so later requests for
 * that name get the same Material instance.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Maps;

/// <summary>The materials of one map build, made once per surface name and shared by every box that uses it.</summary>
internal sealed class SurfaceSet(Dictionary<string, SurfaceData> surfaces, LogBook log)
{
    public readonly record struct Surface(Material Material, string Tag);

    private readonly Dictionary<string, Surface> made = [];

    public Surface Get(string name)
    {
        if (made.TryGetValue(name, out var surface)) return surface;
        if (!surfaces.TryGetValue(name, out var data))
        {
            // The grey fallback is cached below too, so an undefined name warns once per set, not
            // once per box.
            log.Write(LogLevel.Warning, $"map surface \"{name}\" is not defined; drawn plain grey");
            data = new SurfaceData();
        }
        var colour = MapVectors.ToColour(data.Colour);
        // The texture is already painted in the surface's colour, so the material's own colour
        // stays white.
        var material = new Material(name, Colour.White) { Texture = SurfaceTextures.Create(data.Pattern, colour) };
        // Glow above 1 counts as 1; zero or less leaves the emission unset.
        if (data.Glow > 0) material.EmissionColour = colour * Numbers.Clamp01(data.Glow);
        surface = new Surface(material, string.IsNullOrEmpty(data.Tag) ? "Untagged" : data.Tag);
        made[name] = surface;
        return surface;
    }
}
