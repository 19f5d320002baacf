namespace Dravik.Engine;

/// <summary>
/// Deterministic metrics for headless runs: every character advances half the font size (bold a tenth more),
/// a line is 1.25 font sizes high. Layout tests can compute expected rectangles by hand.
/// </summary>
public sealed class FixedTextMeasurer : ITextMeasurer
{
    public const float AdvancePerSize = 0.5f;
    public const float BoldFactor = 1.1f;
    public const float LineHeightPerSize = 1.25f;

    public float Advance(char c, FontHandle font, int fontSize, FontStyle style)
    {
        if (c == '\n' || c == '\r') return 0;
        var advance = fontSize * AdvancePerSize;
        return (style & FontStyle.Bold) != 0 ? advance * BoldFactor : advance;
    }

    public float LineHeight(FontHandle font, int fontSize) => fontSize * LineHeightPerSize;
}
