using System.Numerics;
using Dravik.Engine.Maths;
using Raylib_cs;

namespace Dravik.Engine.Raylib;

internal static class RaylibColours
{
    public static Color ToRaylib(this Colour c) => new(Colour.ToByte(c.R), Colour.ToByte(c.G), Colour.ToByte(c.B), Colour.ToByte(c.A));

    /// <summary>Linear RGB scaled by an intensity, for shader uniforms (may exceed 1).</summary>
    public static Vector3 Rgb(this Colour c, float intensity = 1f) => new Vector3(c.R, c.G, c.B) * intensity;
}
