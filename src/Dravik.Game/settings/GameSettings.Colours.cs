using System.Globalization;
using Dravik.Engine.Maths;

namespace Dravik.Settings;

public sealed partial class GameSettings
{
    /// <summary>
    /// Six upper-case hex digits RRGGBB; alpha is dropped. Channels are clamped to 0..1 and scaled to 0..255 by
    /// truncation, so (0.254, 1, 0.395) gives 40FF64.
    /// </summary>
    public static string ColorToHex(Colour colour) =>
        string.Create(CultureInfo.InvariantCulture, $"{ToTruncatedByte(colour.R):X2}{ToTruncatedByte(colour.G):X2}{ToTruncatedByte(colour.B):X2}");

    /// <summary>Parses the first six characters as RRGGBB (either case) into an opaque colour.</summary>
    /// <exception cref="FormatException">The text is shorter than six characters or a pair is not hexadecimal.</exception>
    public static Colour HexToColor(string text) =>
        TryHexToColor(text, out var colour)
            ? colour
            : throw new FormatException($"\"{text}\" is not an RRGGBB colour");

    /// <summary>As <see cref="HexToColor"/>, reporting failure instead of throwing.</summary>
    public static bool TryHexToColor(string? text, out Colour colour)
    {
        colour = default;
        if (text is null || text.Length < 6) return false;
        if (!TryParseByte(text, 0, out var r) || !TryParseByte(text, 2, out var g) || !TryParseByte(text, 4, out var b)) return false;
        colour = new Colour(r / 255f, g / 255f, b / 255f, 1f);
        return true;
    }

    // Plain truncation in single precision: every k/255 lands on k, and anything a hair below k/255 stays below k.
    private static int ToTruncatedByte(float channel) => float.IsNaN(channel) ? 0 : (int)(Math.Clamp(channel, 0f, 1f) * 255f);

    private static bool TryParseByte(string text, int start, out int value)
    {
        value = 0;
        for (var i = start; i < start + 2; i++)
        {
            var digit = HexDigit(text[i]);
            if (digit < 0) return false;
            value = value * 16 + digit;
        }
        return true;
    }

    private static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'A' and <= 'F' => c - 'A' + 10,
        >= 'a' and <= 'f' => c - 'a' + 10,
        _ => -1,
    };
}
