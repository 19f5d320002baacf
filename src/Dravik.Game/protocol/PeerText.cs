using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Dravik.Protocol;

/// <summary>
/// Text another participant chose (player and room names, chat lines, feed texts) made fit to show: control and
/// formatting characters go, so a line cannot break or reorder, then every markup tag goes, so it cannot restyle
/// the HUD's rich text either.
/// </summary>
public static partial class PeerText
{
    public static string ForDisplay(string text)
    {
        var words = text.Any(IsInvisible) ? Visible(text) : text;
        // After the control characters (a newline would end a tag's match early); each shortest "<...>" run goes, so
        // every "<" left over has no ">" after it and no tag can form again.
        return words.Contains('<', StringComparison.Ordinal) ? MarkupTag().Replace(words, "") : words;
    }

    private static string Visible(string text)
    {
        var kept = new StringBuilder(text.Length);
        foreach (var c in text)
            if (!IsInvisible(c)) kept.Append(c);
        return kept.ToString();
    }

    private static bool IsInvisible(char c) => char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is
        UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    [GeneratedRegex("<.*?>")]
    private static partial Regex MarkupTag();
}
