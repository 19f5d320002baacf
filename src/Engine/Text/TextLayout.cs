using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Text;

/// <summary>Base look of a block of text; markup runs may override colour, style and size.</summary>
public readonly record struct TextLook(FontHandle Font, int FontSize, FontStyle Style, Colour Colour);

/// <summary>
/// Breaks resolved text into lines (at line breaks and, when wrapping, at spaces) and places the runs inside a
/// rectangle by alignment. Keeps its line buffer between calls so laying out every frame allocates nothing.
/// </summary>
public sealed class TextLayout(ITextMeasurer measurer)
{
    private readonly List<Line> lines = [];

    private readonly record struct Line(int Start, int End, float Width, float Height);

    /// <summary>
    /// Metrics lines are measured with; a context keeps its layout on <see cref="EngineContext.TextMeasurer"/>.
    /// </summary>
    public ITextMeasurer Measurer { get; set; } = measurer;

    /// <summary>Size of the text block; <paramref name="wrapWidth"/> at or below 0 means no wrapping.</summary>
    public Vector2 Measure(RichText text, in TextLook look, float wrapWidth)
    {
        BreakLines(text, look, wrapWidth);
        var size = Vector2.Zero;
        foreach (var line in lines)
        {
            size.X = MathF.Max(size.X, line.Width);
            size.Y += line.Height;
        }
        return size;
    }

    /// <summary>Lays the text out in <paramref name="box"/> and adds one span per run piece of each line to <paramref name="into"/>.</summary>
    public void Place(RichText text, in TextLook look, GuiRect box, GuiAlignment alignment, bool wrap, List<GuiTextSpan> into)
    {
        BreakLines(text, look, wrap ? box.Width : 0);
        var total = 0f;
        foreach (var line in lines) total += line.Height;
        var (column, row) = alignment.Split();
        var y = box.Y + (box.Height - total) * row * 0.5f;
        foreach (var line in lines)
        {
            var x = box.X + (box.Width - line.Width) * column * 0.5f;
            PlaceLine(text, look, line, x, y, into);
            y += line.Height;
        }
    }

    private void PlaceLine(RichText text, in TextLook look, Line line, float x, float y, List<GuiTextSpan> into)
    {
        var runs = text.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var start = Math.Max(run.Start, line.Start);
            var end = Math.Min(run.Start + run.Length, line.End);
            if (start >= end) continue;
            var size = run.Size > 0 ? run.Size : look.FontSize;
            var style = look.Style | run.Style;
            var colour = run.Colour is { } c ? c * new Colour(1, 1, 1, look.Colour.A) : look.Colour;
            into.Add(new GuiTextSpan(text.Plain, start, end - start, new Vector2(x, y), colour, look.Font, size, style));
            for (var i = start; i < end; i++) x += Measurer.Advance(text.Plain[i], look.Font, size, style);
        }
    }

    private void BreakLines(RichText text, in TextLook look, float wrapWidth)
    {
        lines.Clear();
        var plain = text.Plain;
        var baseHeight = Measurer.LineHeight(look.Font, look.FontSize);
        var lineStart = 0;
        var width = 0f;
        var height = baseHeight;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var runIndex = 0;
        for (var i = 0; i < plain.Length; i++)
        {
            while (runIndex < text.Runs.Count - 1 && i >= text.Runs[runIndex].Start + text.Runs[runIndex].Length) runIndex++;
            var run = text.Runs[runIndex];
            var size = run.Size > 0 ? run.Size : look.FontSize;
            var c = plain[i];
            if (c == '\n')
            {
                lines.Add(new Line(lineStart, i, width, height));
                lineStart = i + 1;
                width = 0;
                height = baseHeight;
                lastSpace = -1;
                continue;
            }
            var advance = Measurer.Advance(c, look.Font, size, look.Style | run.Style);
            if (run.Size > 0) height = MathF.Max(height, Measurer.LineHeight(look.Font, size));
            if (wrapWidth > 0 && width + advance > wrapWidth && i > lineStart && c != ' ')
            {
                if (lastSpace > lineStart)
                {
                    lines.Add(new Line(lineStart, lastSpace, widthAtSpace, height));
                    lineStart = lastSpace + 1;
                    width -= widthAtSpace + Measurer.Advance(' ', look.Font, size, look.Style);
                }
                else
                {
                    lines.Add(new Line(lineStart, i, width, height));
                    lineStart = i;
                    width = 0;
                }
                height = baseHeight;
                lastSpace = -1;
            }
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            width += advance;
        }
        lines.Add(new Line(lineStart, plain.Length, width, height));
    }
}
