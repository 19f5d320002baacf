namespace Dravik.Engine.Maths;

/// <summary>An RGBA colour with float channels, normally in [0, 1].</summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white; the neutral tint.</summary>
    public static readonly Colour White = new(1, 1, 1);
    /// <summary>Opaque black.</summary>
    public static readonly Colour Black = new(0, 0, 0);
    /// <summary>Fully transparent black; draws nothing.</summary>
    public static readonly Colour Clear = new(0, 0, 0, 0);
    /// <summary>Opaque red.</summary>
    public static readonly Colour Red = new(1, 0, 0);
    /// <summary>Opaque green.</summary>
    public static readonly Colour Green = new(0, 1, 0);
    /// <summary>Opaque blue.</summary>
    public static readonly Colour Blue = new(0, 0, 1);
    /// <summary>Opaque warm yellow.</summary>
    public static readonly Colour Yellow = new(1, 0.92f, 0.016f);

    /// <summary>Colour from 0..255 channels.</summary>
    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Channel-wise blend from <paramref name="a"/> to <paramref name="b"/>; <paramref name="t"/> is clamped to [0, 1].
    /// </summary>
    public static Colour Lerp(Colour a, Colour b, float t)
    {
        t = Numbers.Clamp01(t);
        return new Colour(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>The same colour with alpha replaced.</summary>
    public Colour WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise product, alpha included; used for tinting.</summary>
    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
    /// <summary>Every channel, alpha included, scaled by <paramref name="k"/>.</summary>
    public static Colour operator *(Colour a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>Channel in 0..255 after clamping.</summary>
    public static byte ToByte(float channel) => (byte)MathF.Round(Numbers.Clamp01(channel) * 255f);
}
