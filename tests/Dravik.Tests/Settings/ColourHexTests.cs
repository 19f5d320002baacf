/*
 * Tests the conversion between colours and hex text in both directions. Colour to hex scales a
 * channel by 255, cuts off the fraction and writes six digits without alpha; hex to colour reads
 * three pairs and sets alpha to 1. Two loops run through all 256 byte values to show that
 * truncation loses nothing for exact 8-bit channels.
 */
using Dravik.Engine.Maths;
using Dravik.Settings;

namespace Dravik.Tests.Settings;

public class ColourHexTests
{
    /// <summary>
    /// Truncation shows in 0.254 * 255 = 64.77, which gives 40 (64), and in 0.9999999, which gives
    /// FE and not FF. Values outside 0 to 1 are clamped, and NaN becomes 00.
    /// </summary>
    [Theory]
    [InlineData(0.254f, 1f, 0.395f, 1f, "40FF64")]
    [InlineData(29 / 255f, 217 / 255f, 242 / 255f, 1f, "1DD9F2")]
    [InlineData(63 / 255f, 129 / 255f, 186 / 255f, 0.2f, "3F81BA")]
    [InlineData(83 / 255f, 191 / 255f, 73 / 255f, 0f, "53BF49")]
    [InlineData(1.7f, -0.3f, 0.5f, 1f, "FF007F")]
    [InlineData(0.99f, 0f, 0f, 1f, "FC0000")]
    [InlineData(float.NaN, 0f, 1f, 1f, "0000FF")]
    [InlineData(0.2549019f, 0.0039215f, 0.9999999f, 1f, "4000FE")]
    public void Colour_to_hex_truncates_clamps_and_drops_alpha(float r, float g, float b, float a, string expected) =>
        Assert.Equal(expected, GameSettings.ColorToHex(new Colour(r, g, b, a)));

    [Fact]
    public void Every_k_over_255_truncates_to_k()
    {
        // k / 255f can be slightly off in floating point; if the product fell just below k,
        // truncation would give k - 1.
        var missed = Enumerable.Range(0, 256).Where(k => GameSettings.ColorToHex(new Colour(k / 255f, k / 255f, k / 255f, 1f)) != $"{k:X2}{k:X2}{k:X2}");
        Assert.Empty(missed);
    }

    [Fact]
    public void Every_exact_8_bit_colour_survives_a_round_trip()
    {
        for (var v = 0; v < 256; v++)
        {
            var colour = Colour.FromBytes((byte)v, (byte)(255 - v), (byte)(v / 2), 17);
            var back = GameSettings.HexToColor(GameSettings.ColorToHex(colour));
            // Alpha went in as 17 and is not in the text, so it comes back as 1.
            Assert.Equal(colour with { A = 1f }, back);
        }
    }

    /// <summary>
    /// Digits after the sixth are ignored: the FF at the end of 000000FF does not reach the colour.
    /// </summary>
    [Theory]
    [InlineData("40ff64", 0x40, 0xFF, 0x64)]
    [InlineData("1DD9F2", 0x1D, 0xD9, 0xF2)]
    [InlineData("000000FF", 0, 0, 0)]
    public void Hex_to_colour_reads_three_pairs_of_either_case(string text, int r, int g, int b) =>
        Assert.Equal(new Colour(r / 255f, g / 255f, b / 255f, 1f), GameSettings.HexToColor(text));

    /// <summary>
    /// The space and plus rows have six characters, so a length check alone would not stop them;
    /// the characters themselves must be hex digits.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("40FF6")]
    [InlineData("40FG64")]
    [InlineData(" 0FF64")]
    [InlineData("#40FF64")]
    [InlineData("+1FF64")]
    public void Hex_to_colour_rejects_short_or_non_hex_text(string text)
    {
        Assert.Throws<FormatException>(() => GameSettings.HexToColor(text));
        Assert.False(GameSettings.TryHexToColor(text, out _));
    }
}
