using Dravik.Engine.Maths;

namespace Dravik.Testing.Windows;

/// <summary>One screenshot pixel, 8 bits a channel.</summary>
public readonly record struct Pixel(byte R, byte G, byte B)
{
    /// <summary>The pixel an engine colour is written as.</summary>
    public static Pixel From(Colour colour) => new((byte)(colour.R * 255), (byte)(colour.G * 255), (byte)(colour.B * 255));

    /// <summary>Sum of the channels' absolute differences.</summary>
    public int DistanceTo(Pixel other) => Math.Abs(R - other.R) + Math.Abs(G - other.G) + Math.Abs(B - other.B);

    /// <summary>Whether every channel is within <paramref name="tolerance"/> of <paramref name="other"/>'s.</summary>
    public bool IsNear(Pixel other, int tolerance) =>
        Math.Abs(R - other.R) <= tolerance && Math.Abs(G - other.G) <= tolerance && Math.Abs(B - other.B) <= tolerance;

    /// <inheritdoc/>
    public override string ToString() => $"({R}, {G}, {B})";
}
