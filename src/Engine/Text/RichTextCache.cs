namespace Dravik.Engine.Text;

/// <summary>
/// Parsed markup by string value, so texts redrawn every frame are parsed once. Bounded: when full it starts
/// over, which costs a re-parse of the strings still on screen and keeps long sessions from growing.
/// </summary>
public sealed class RichTextCache
{
    private readonly Dictionary<string, RichText> parsed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RichText> plain = new(StringComparer.Ordinal);

    /// <summary>Most strings kept per kind (rich, plain) before the cache starts over.</summary>
    public int Capacity { get; set; } = 1024;

    /// <summary>The resolved text; <paramref name="rich"/> false treats every character as visible.</summary>
    public RichText Get(string text, bool rich)
    {
        var table = rich ? parsed : plain;
        if (table.TryGetValue(text, out var found)) return found;
        if (table.Count >= Capacity) table.Clear();
        found = rich ? RichText.Parse(text) : RichText.PlainText(text);
        table[text] = found;
        return found;
    }
}
