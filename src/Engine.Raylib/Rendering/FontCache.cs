using Dravik.Engine.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// DejaVu Sans (and its bold/oblique faces beside it) rasterised at each pixel size on first use, so text is
/// drawn at its exact size; raylib's built-in font when the file is missing or unreadable, reported once.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    public const string DefaultPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";
    public const int MinSize = 4;
    public const int MaxSize = 256;

    /// <summary>Characters rasterised: Latin-1 and Latin Extended-A, what names and chat lines here use.</summary>
    public const int LastCodepoint = 0x17F;

    /// <summary>The few symbols beyond those blocks that interfaces draw: bullet, ellipsis and the recording dot.</summary>
    public static readonly int[] Symbols = [0x2022, 0x2026, 0x25CF];

    private static readonly int[] Codepoints = [.. Enumerable.Range(32, 95), .. Enumerable.Range(160, LastCodepoint - 159), .. Symbols];

    /// <summary>A loaded face at one size, with the advance of every rasterised character at that size.</summary>
    public sealed class Face(Font font, float[] advances, Dictionary<int, float> symbolAdvances, bool builtIn)
    {
        public Font Font { get; } = font;

        /// <summary>The advance of <paramref name="c"/> at the font's base size; 0 where the font has no glyph for it.</summary>
        public float Advance(char c) => c <= LastCodepoint ? advances[c] : symbolAdvances.GetValueOrDefault(c);

        /// <summary>True for raylib's own font, which is drawn scaled rather than at its exact size.</summary>
        public bool BuiltIn { get; } = builtIn;
    }

    private readonly Dictionary<(FontStyle, int), Face> faces = [];
    private readonly string regularPath;
    private readonly Action<string> warn;
    private bool usable;
    private Face? builtIn;

    public FontCache(Action<string> warn, string path = DefaultPath)
    {
        regularPath = path ?? DefaultPath;
        this.warn = warn;
        usable = File.Exists(regularPath);
        if (!usable) warn($"font {regularPath} not found; text uses raylib's built-in font");
    }

    public static int PixelSize(float size) => Math.Clamp((int)MathF.Round(float.IsFinite(size) ? size : 16), MinSize, MaxSize);

    /// <summary>The face for a style at a pixel size (rounded, 4..256).</summary>
    public Face Get(float size, FontStyle style = FontStyle.Normal)
    {
        var pixels = PixelSize(size);
        if (!usable) return BuiltIn();
        if (faces.TryGetValue((style, pixels), out var face)) return face;
        var font = RL.LoadFontEx(PathFor(style), pixels, Codepoints, Codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            usable = false;
            warn($"font {regularPath} could not be loaded; text uses raylib's built-in font");
            return BuiltIn();
        }
        RL.SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        face = NewFace(font, builtIn: false);
        faces[(style, pixels)] = face;
        return face;
    }

    private string PathFor(FontStyle style)
    {
        var suffix = style switch { FontStyle.Bold => "-Bold", FontStyle.Italic => "-Oblique", FontStyle.BoldItalic => "-BoldOblique", _ => "" };
        if (suffix.Length == 0) return regularPath;
        var candidate = Path.Combine(Path.GetDirectoryName(regularPath) ?? "", Path.GetFileNameWithoutExtension(regularPath) + suffix + Path.GetExtension(regularPath));
        return File.Exists(candidate) ? candidate : regularPath;
    }

    private Face BuiltIn()
    {
        if (builtIn is not null) return builtIn;
        var font = RL.GetFontDefault();
        builtIn = NewFace(font, builtIn: true);
        return builtIn;
    }

    /// <summary>A face with the advances of its glyphs at the font's base size: the Latin blocks by codepoint, the symbols by name.</summary>
    private static Face NewFace(Font font, bool builtIn)
    {
        var advances = new float[LastCodepoint + 1];
        var symbolAdvances = new Dictionary<int, float>();
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var glyph = font.Glyphs[i];
            var advance = glyph.AdvanceX != 0 ? glyph.AdvanceX : font.Recs[i].Width;
            if ((uint)glyph.Value <= LastCodepoint) advances[glyph.Value] = advance;
            else if (Array.IndexOf(Symbols, glyph.Value) >= 0) symbolAdvances[glyph.Value] = advance;
        }
        return new Face(font, advances, symbolAdvances, builtIn);
    }

    public void Dispose()
    {
        foreach (var face in faces.Values) RL.UnloadFont(face.Font);
        faces.Clear();
    }
}
