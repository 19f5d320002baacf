using Dravik.Engine.Maths;

namespace Dravik.Engine.Text;

/// <summary>One stretch of text with a uniform look; <see cref="Start"/> and <see cref="Length"/> index <see cref="RichText.Plain"/>.</summary>
public readonly record struct RichTextRun(int Start, int Length, Colour? Colour, FontStyle Style, int Size);

/// <summary>
/// A string with its markup resolved: the visible characters and the runs that colour, embolden or resize them.
/// Supported tags: &lt;color=#RRGGBB&gt; and &lt;color=#RRGGBBAA&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;, each closed by its
/// &lt;/name&gt;. A tag that does not parse or has no partner is kept as visible text.
/// </summary>
public sealed class RichText
{
    private RichText(string source, string plain, RichTextRun[] runs)
    {
        Source = source;
        Plain = plain;
        Runs = runs;
    }

    /// <summary>The text as given, markup included.</summary>
    public string Source { get; }

    /// <summary>The visible characters, markup removed.</summary>
    public string Plain { get; }

    /// <summary>Runs in order, covering <see cref="Plain"/> without gaps.</summary>
    public IReadOnlyList<RichTextRun> Runs { get; }

    /// <summary>The string as one unstyled run, for styles without rich text.</summary>
    public static RichText PlainText(string text) => new(text, text, text.Length == 0 ? [] : [new RichTextRun(0, text.Length, null, FontStyle.Normal, 0)]);

    /// <summary>Parses markup; never throws, whatever the input.</summary>
    public static RichText Parse(string source)
    {
        var tags = RichTextTags.Find(source);
        if (tags.Count == 0) return PlainText(source);
        RichTextTags.Pair(tags);

        var plain = new System.Text.StringBuilder(source.Length);
        var runs = new List<RichTextRun>();
        var open = new List<RichTextTag>();
        var runStart = 0;
        var position = 0;
        foreach (var tag in tags)
        {
            if (!tag.Matched) continue;
            plain.Append(source, position, tag.Start - position);
            position = tag.Start + tag.Length;
            Flush();
            if (tag.Closing) open.RemoveAt(open.Count - 1); else open.Add(tag);
        }
        plain.Append(source, position, source.Length - position);
        Flush();
        return new RichText(source, plain.ToString(), runs.ToArray());

        void Flush()
        {
            if (plain.Length == runStart) return;
            Colour? colour = null;
            var style = FontStyle.Normal;
            var size = 0;
            foreach (var t in open)
            {
                switch (t.Kind)
                {
                    case RichTagKind.Colour: colour = t.Colour; break;
                    case RichTagKind.Bold: style |= FontStyle.Bold; break;
                    case RichTagKind.Italic: style |= FontStyle.Italic; break;
                    case RichTagKind.Size: size = t.Size; break;
                }
            }
            runs.Add(new RichTextRun(runStart, plain.Length - runStart, colour, style, size));
            runStart = plain.Length;
        }
    }
}
