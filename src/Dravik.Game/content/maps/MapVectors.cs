using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Content.Maps;

/// <summary>Reads the plain number arrays of map files; short or missing arrays fall back to zeros (or white).</summary>
internal static class MapVectors
{
    public static Vector3 ToVector(float[]? values) =>
        values is { Length: >= 3 } v ? new Vector3(v[0], v[1], v[2]) : Vector3.Zero;

    public static Colour ToColour(float[]? values) =>
        values is { Length: >= 3 } v ? new Colour(v[0], v[1], v[2], v.Length >= 4 ? v[3] : 1f) : Colour.White;
}
