namespace Dravik.Engine.Text;

/// <summary>
/// Deterministic metrics for headless runs: every character advances half the font size (bold a tenth more),
/// a line is 1.25 font sizes high. Layout tests can compute expected rectangles by hand.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    /// <summary>Advance of one character per unit of font size.</summary>
    public const float AdvancePerSize = 0.5f;
    /// <summary>Extra advance factor for bold runs.</summary>
    public const float BoldFactor = 1.1f;
    /// <summary>Line height per unit of font size.</summary>
    public const float LineHeightPerSize = 1.25f;

    /// <summary>Half the font size per character (bold a tenth more); 0 for line breaks.</summary>
    public float Advance(char c, FontHandle font, int fontSize, FontStyle style)
    {
        if (c == '\n' || c == '\r') return 0;
        var advance = fontSize * AdvancePerSize;
        return (style & FontStyle.Bold) != 0 ? advance * BoldFactor : advance;
    }

    /// <summary>1.25 font sizes.</summary>
    public float LineHeight(FontHandle font, int fontSize) => fontSize * LineHeightPerSize;
}
