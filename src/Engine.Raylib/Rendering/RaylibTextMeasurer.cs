using Dravik.Engine.Text;

namespace Dravik.Engine.Raylib;

/// <summary>The real font's metrics for the engine's text layout, so what is laid out is what gets drawn.</summary>
internal sealed class RaylibTextMeasurer(FontCache fonts) : ITextMeasurer
{
    /// <summary>DejaVu Sans' ascent plus descent is about 1.16 em; a little air keeps lines from touching.</summary>
    private const float LineHeightPerSize = 1.2f;

    public float Advance(char c, FontHandle font, int fontSize, FontStyle style)
    {
        if (c is '\n' or '\r') return 0;
        var face = fonts.Get(fontSize, style);
        var baseSize = Math.Max(1, face.Font.BaseSize);
        var advance = face.Advance(c);
        if (advance == 0) advance = face.Advance('?');
        var scale = fontSize / (float)baseSize;
        // Raylib's built-in font is drawn with one size / 10 of spacing between glyphs; layout must count it.
        return advance * scale + (face.BuiltIn ? fontSize / 10f : 0);
    }

    public float LineHeight(FontHandle font, int fontSize) => MathF.Round(fontSize * LineHeightPerSize);
}
