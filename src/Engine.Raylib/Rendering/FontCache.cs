using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// DejaVu Sans rasterised at each pixel size on first use, so text is drawn at its exact size; raylib's built-in
/// font (scaled) when the file is missing or unreadable, reported once.
/// </summary>
internal sealed class FontCache : IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    private const int MinSize = 4;
    private const int MaxSize = 256;

    // Latin-1 and Latin Extended-A: every character a player name or chat line is likely to use here.
    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, 224)];

    private readonly Dictionary<int, Font> fonts = [];
    private readonly string path;
    private readonly Action<string> warn;
    private bool usable;

    public FontCache(Action<string> warn, string path = DefaultPath)
    {
        this.path = path;
        this.warn = warn;
        usable = File.Exists(path);
        if (!usable) warn($"font {path} not found; text uses raylib's built-in font");
    }

    /// <summary>True while text comes from the TTF file.</summary>
    public bool HasTrueType => usable;

    /// <summary>The font for a pixel size (rounded, 4..256) and the size to draw it at.</summary>
    public Font Get(float size)
    {
        var pixels = Math.Clamp((int)MathF.Round(float.IsFinite(size) ? size : 16), MinSize, MaxSize);
        if (!usable) return RL.GetFontDefault();
        if (fonts.TryGetValue(pixels, out var font)) return font;
        font = RL.LoadFontEx(path, pixels, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            usable = false;
            warn($"font {path} could not be loaded; text uses raylib's built-in font");
            return RL.GetFontDefault();
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        fonts[pixels] = font;
        return font;
    }

    public void Dispose()
    {
        foreach (var font in fonts.Values) RL.UnloadFont(font);
        fonts.Clear();
    }
}
