namespace Dravik.Engine.Text;

/// <summary>
/// Measures glyphs for layout. The engine lays text out with whatever measurer the context holds; headless it is
/// <see cref="FixedTextMeasurer"/>, in the window the host installs one that asks the real font.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Horizontal advance of one character in pixels.</summary>
    float Advance(char c, FontHandle font, int fontSize, FontStyle style);

    /// <summary>Distance between baselines of two lines in pixels.</summary>
    float LineHeight(FontHandle font, int fontSize);
}
