/*
 * Recognises the markup tags of a rich string in two passes, which RichText.Parse runs in order.
 * Find scans the source and returns the tags that parse, in text order, with position and value.
 * Pair then walks that list and sets Matched on both halves of each properly nested pair. Parse
 * cuts only matched tags out of the visible text, so whatever fails either pass stays on screen as
 * typed.
 */
using Dravik.Engine.Maths;

namespace Dravik.Engine.Text;

internal enum RichTagKind { Colour, Bold, Italic, Size }

internal sealed class RichTextTag
{
    public int Start;
    public int Length;
    public RichTagKind Kind;
    public bool Closing;
    /// <summary>
    /// False out of Find; Pair sets it on opener and closer together, which lets RichText.Parse
    /// drop its last open tag at each matched closer.
    /// </summary>
    public bool Matched;
    public Colour Colour;
    public int Size;
}

/// <summary>Finds well-formed tags in a string and pairs openers with closers; the rest stays visible text.</summary>
internal static class RichTextTags
{
    private const int MaxSize = 500;

    public static List<RichTextTag> Find(string s)
    {
        var tags = new List<RichTextTag>();
        for (var i = 0; i < s.Length; i++)
        {
            if (s[i] != '<') continue;
            var end = s.IndexOf('>', i + 1);
            // Without a '>' ahead, no later '<' can be closed either, so the scan ends.
            if (end < 0) break;
            // Another '<' before the '>' makes this one plain text; moving on by one character
            // still reaches a real tag after a stray bracket.
            var next = s.IndexOf('<', i + 1, end - i - 1);
            if (next >= 0) continue;
            if (TryRead(s.AsSpan(i + 1, end - i - 1), out var tag))
            {
                tag.Start = i;
                tag.Length = end - i + 1;
                tags.Add(tag);
                i = end;
            }
        }
        return tags;
    }

    /// <summary>A closer pairs with the innermost opener when it is of the same kind; anything else is left unmatched.</summary>
    public static void Pair(List<RichTextTag> tags)
    {
        var stack = new List<RichTextTag>();
        foreach (var tag in tags)
        {
            if (!tag.Closing)
            {
                stack.Add(tag);
                continue;
            }
            // An unclosed inner opener stays on the stack and blocks outer closers: for b, i, /b,
            // /i only the italic tags pair, and both bold tags stay visible.
            if (stack.Count > 0 && stack[^1].Kind == tag.Kind)
            {
                stack[^1].Matched = true;
                tag.Matched = true;
                stack.RemoveAt(stack.Count - 1);
            }
        }
    }

    private static bool TryRead(ReadOnlySpan<char> body, out RichTextTag tag)
    {
        tag = new RichTextTag();
        if (body.Length > 0 && body[0] == '/')
        {
            tag.Closing = true;
            return TryKind(body[1..], out tag.Kind);
        }
        var equals = body.IndexOf('=');
        if (equals < 0)
            return TryKind(body, out tag.Kind) && tag.Kind is RichTagKind.Bold or RichTagKind.Italic;
        if (!TryKind(body[..equals], out tag.Kind)) return false;
        var value = body[(equals + 1)..];
        // Size must be 1 to 500, since 0 in a run means the look's own size applies; bold and
        // italic take no value, so "b=1" is refused.
        return tag.Kind switch
        {
            RichTagKind.Colour => TryHexColour(value, out tag.Colour),
            RichTagKind.Size => int.TryParse(value, out tag.Size) && tag.Size is > 0 and <= MaxSize,
            _ => false,
        };
    }

    private static bool TryKind(ReadOnlySpan<char> name, out RichTagKind kind)
    {
        kind = default;
        if (name.SequenceEqual("color")) kind = RichTagKind.Colour;
        else if (name.SequenceEqual("b")) kind = RichTagKind.Bold;
        else if (name.SequenceEqual("i")) kind = RichTagKind.Italic;
        else if (name.SequenceEqual("size")) kind = RichTagKind.Size;
        else return false;
        return true;
    }

    /// <summary>"#RRGGBB" or "#RRGGBBAA", either case.</summary>
    public static bool TryHexColour(ReadOnlySpan<char> value, out Colour colour)
    {
        colour = Colour.White;
        if (value.Length is not (7 or 9) || value[0] != '#') return false;
        Span<byte> channels = stackalloc byte[4];
        // Alpha starts opaque and is overwritten only by the nine-character form: "#FF8000" loops
        // three times, giving 255, 128, 0 and alpha 255.
        channels[3] = 255;
        for (var c = 0; c < (value.Length - 1) / 2; c++)
        {
            var hi = HexDigit(value[1 + c * 2]);
            var lo = HexDigit(value[2 + c * 2]);
            if (hi < 0 || lo < 0) return false;
            channels[c] = (byte)(hi * 16 + lo);
        }
        colour = Colour.FromBytes(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
