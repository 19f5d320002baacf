using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Text;

namespace Dravik.Engine.ImmediateGui;

/// <summary>What a draw command paints.</summary>
public enum GuiDrawKind
{
    /// <summary>A filled rectangle in <see cref="GuiDrawCommand.Colour"/>.</summary>
    Fill,
    /// <summary>A texture stretched over the rectangle (<see cref="GuiDrawCommand.Uv"/> selects the part), tinted.</summary>
    Image,
    /// <summary>A texture whose <see cref="GuiDrawCommand.Border"/> stays unscaled while its middle stretches.</summary>
    NineSlice,
    /// <summary>Text: the spans <see cref="GuiDrawCommand.FirstSpan"/> .. + <see cref="GuiDrawCommand.SpanCount"/> of the list.</summary>
    Text,
}

/// <summary>
/// One entry of a <see cref="GuiDrawList"/>, in top-left screen pixels. <see cref="Clip"/> is the visible area;
/// <see cref="Rotation"/> turns the whole entry counter-clockwise on screen about <see cref="Pivot"/>.
/// </summary>
public readonly record struct GuiDrawCommand(
    GuiDrawKind Kind,
    GuiRect Rect,
    GuiRect Clip,
    Colour Colour,
    ITexture? Texture,
    GuiRect Uv,
    GuiEdges Border,
    string? Text,
    int FirstSpan,
    int SpanCount,
    int FontSize,
    GuiAlignment Alignment,
    float Rotation,
    Vector2 Pivot);

/// <summary>A piece of one line of text with one look; <see cref="Position"/> is the top-left of its first glyph.</summary>
public readonly record struct GuiTextSpan(string Source, int Start, int Length, Vector2 Position, Colour Colour, FontHandle Font, int FontSize, FontStyle Style)
{
    /// <summary>The span's characters within <see cref="Source"/>.</summary>
    public ReadOnlySpan<char> Chars => Source.AsSpan(Start, Length);
    /// <inheritdoc/>
    public override string ToString() => Source.Substring(Start, Length);
}
