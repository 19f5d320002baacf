using System.Numerics;

namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// Everything one GUI or canvas pass painted, back to front. The window host draws it; tests read it. Buffers are
/// kept between frames, so a steady frame adds nothing to the heap.
/// </summary>
public sealed class GuiDrawList
{
    private readonly List<GuiDrawCommand> commands = [];
    private readonly List<GuiDrawCommand> staging = [];
    private readonly List<GuiTextSpan> spans = [];
    private readonly List<Segment> segments = [];

    // Painting happens in call order, but windows and depths decide what lies on top: commands are staged in
    // segments with a sort key and put in order once the pass is over.
    private readonly record struct Segment(long Key, int Start, int Order);

    /// <summary>Draw commands, back to front, once the pass has finished.</summary>
    public IReadOnlyList<GuiDrawCommand> Commands => commands;
    /// <summary>Text runs that text commands refer to by index.</summary>
    public IReadOnlyList<GuiTextSpan> Spans => spans;

    internal List<GuiTextSpan> SpanBuffer => spans;

    /// <summary>Empties the list, keeping its buffers.</summary>
    public void Clear()
    {
        commands.Clear();
        staging.Clear();
        spans.Clear();
        segments.Clear();
    }

    /// <summary>Following commands belong to a layer with <paramref name="key"/>; lower keys are drawn first.</summary>
    internal void BeginSegment(long key)
    {
        if (segments.Count > 0 && segments[^1].Start == staging.Count) segments.RemoveAt(segments.Count - 1);
        segments.Add(new Segment(key, staging.Count, segments.Count));
    }

    internal void Add(in GuiDrawCommand command)
    {
        if (segments.Count == 0) BeginSegment(0);
        staging.Add(command);
    }

    /// <summary>Where the next staged command and span will go, for <see cref="ScaleSince"/>.</summary>
    internal (int Command, int Span) Mark() => (staging.Count, spans.Count);

    /// <summary>
    /// Scales everything staged since <paramref name="command"/> (and the spans since <paramref name="span"/>) about
    /// <paramref name="origin"/>: rectangles, clips, pivots, text positions and sizes. Nine-slice borders keep their size.
    /// </summary>
    internal void ScaleSince(int command, int span, Vector2 origin, float scale)
    {
        GuiRect Scaled(GuiRect r) => new(origin.X + (r.X - origin.X) * scale, origin.Y + (r.Y - origin.Y) * scale, r.Width * scale, r.Height * scale);
        int Size(int fontSize) => Math.Max(1, (int)MathF.Round(fontSize * scale));
        for (var i = command; i < staging.Count; i++)
        {
            var c = staging[i];
            staging[i] = c with { Rect = Scaled(c.Rect), Clip = Scaled(c.Clip), Pivot = origin + (c.Pivot - origin) * scale, FontSize = Size(c.FontSize) };
        }
        for (var i = span; i < spans.Count; i++)
        {
            var s = spans[i];
            spans[i] = s with { Position = origin + (s.Position - origin) * scale, FontSize = Size(s.FontSize) };
        }
    }

    /// <summary>Orders the staged commands by segment key, keeping call order within equal keys.</summary>
    internal void Finish()
    {
        commands.Clear();
        // Insertion sort: a handful of segments, and it needs no comparer allocation.
        for (var i = 1; i < segments.Count; i++)
        {
            var s = segments[i];
            var j = i - 1;
            while (j >= 0 && Compare(segments[j], s) > 0)
            {
                segments[j + 1] = segments[j];
                j--;
            }
            segments[j + 1] = s;
        }
        for (var i = 0; i < segments.Count; i++)
        {
            var start = segments[i].Start;
            var end = NextStart(segments[i].Order);
            for (var k = start; k < end; k++) commands.Add(staging[k]);
        }
        staging.Clear();
        segments.Clear();
    }

    private static int Compare(Segment a, Segment b) => a.Key != b.Key ? a.Key.CompareTo(b.Key) : a.Order.CompareTo(b.Order);

    // Segments are contiguous in staging, so a segment ends where the one created after it starts.
    private int NextStart(int order)
    {
        var end = staging.Count;
        foreach (var s in segments)
            if (s.Order > order && s.Start < end) end = s.Start;
        return end;
    }

    /// <summary>The first text command whose visible characters equal <paramref name="text"/>, or null.</summary>
    public GuiDrawCommand? FindText(string text)
    {
        foreach (var c in commands)
            if (c.Kind == GuiDrawKind.Text && c.Text == text) return c;
        return null;
    }

    /// <summary>Every text command's visible characters, in draw order.</summary>
    public List<string> Texts()
    {
        var found = new List<string>();
        foreach (var c in commands)
            if (c.Kind == GuiDrawKind.Text && c.Text is not null) found.Add(c.Text);
        return found;
    }

    /// <summary>The spans of a text command.</summary>
    public IEnumerable<GuiTextSpan> SpansOf(GuiDrawCommand command)
    {
        for (var i = command.FirstSpan; i < command.FirstSpan + command.SpanCount; i++) yield return spans[i];
    }
}
