namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// What the GUI and canvas need of a texture: its size, its pixels (RGBA, 8 bits per channel, rows top to bottom)
/// and a version that changes whenever the pixels do, so the window host re-uploads only then.
/// </summary>
public interface ITexture
{
    /// <summary>Width in pixels.</summary>
    int Width { get; }
    /// <summary>Height in pixels.</summary>
    int Height { get; }
    /// <summary>Changes whenever the pixels do.</summary>
    int Version { get; }
    /// <summary>
    /// Pixels, 4 bytes each (R, G, B, A), rows from the top; at least <see cref="Width"/> × <see cref="Height"/> × 4
    /// bytes for the texture to be drawn.
    /// </summary>
    ReadOnlySpan<byte> Rgba { get; }
}

/// <summary>Checks every texture source shares, whatever type implements <see cref="ITexture"/>.</summary>
public static class TextureChecks
{
    /// <summary>True when the texture can be drawn: positive size and a full pixel buffer.</summary>
    public static bool IsDrawable(this ITexture texture) =>
        texture.Width > 0 && texture.Height > 0 && texture.Rgba.Length >= texture.Width * texture.Height * 4;
}
