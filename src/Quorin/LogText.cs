using System.Globalization;
using System.Text;

namespace Quorin;

/// <summary>Makes text that came from a peer (names, templates, refusal texts) safe to put in a log line.</summary>
public static class LogText
{
    /// <summary>Longest name a log line quotes, in characters.</summary>
    public const int MaxLength = 64;

    /// <summary>
    /// <paramref name="untrusted"/> with every control and formatting character written as an escape (a newline as
    /// <c>\n</c>, ESC as <c>\u001B</c>), so it can neither start a forged line, hide text nor drive a terminal; cut
    /// short after <paramref name="maxLength"/> characters.
    /// </summary>
    public static string Quote(string untrusted, int maxLength = MaxLength)
    {
        var cut = untrusted.Length > maxLength;
        var text = cut ? untrusted[..maxLength] : untrusted;
        if (!cut && !text.Any(NeedsEscape))
        {
            return text;
        }
        var safe = new StringBuilder(text.Length + 8);
        foreach (var c in text)
        {
            if (!NeedsEscape(c))
            {
                safe.Append(c);
                continue;
            }
            safe.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ => "\\u" + ((int)c).ToString("X4", CultureInfo.InvariantCulture),
            });
        }
        return cut ? safe.Append('…').ToString() : safe.ToString();
    }

    // Formatting characters include the bidirectional overrides, which make a terminal show text in another order.
    private static bool NeedsEscape(char c) => char.IsControl(c) || CharUnicodeInfo.GetUnicodeCategory(c) is
        UnicodeCategory.Format or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;
}
