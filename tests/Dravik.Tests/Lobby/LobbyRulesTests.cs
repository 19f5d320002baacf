/*
 * Checks the lobby's pure rules with plain values and no running game: the menu's resolution, the
 * fallback for stored list indices and which player names can be saved.
 */
using Dravik.Lobby;

namespace Dravik.Tests.Lobby;

public class LobbyRulesTests
{
    /// <summary>
    /// The shorter side is cut down, not rounded: 2560 by 1080 gives 1080 * 1000 / 2560 = 421.875,
    /// so 421. A display of 0 by 0 gives a square instead of dividing by zero.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1000, 562)]
    [InlineData(1080, 1920, 562, 1000)]
    [InlineData(1080, 2400, 450, 1000)]
    [InlineData(1280, 720, 1000, 562)]
    [InlineData(1024, 768, 1000, 750)]
    [InlineData(800, 800, 1000, 1000)]
    [InlineData(2560, 1080, 1000, 421)]
    [InlineData(0, 0, 1000, 1000)]
    public void Resolution_keeps_the_aspect_with_the_longer_side_at_1000(int w, int h, int expectedW, int expectedH) =>
        Assert.Equal((expectedW, expectedH), MenuResolution.For(w, h));

    /// <summary>
    /// Valid indices run from 0 to count - 1, so 8 of 8 falls back to 4 while 7 is kept. An empty
    /// list still returns the fallback.
    /// </summary>
    [Theory]
    [InlineData(null, 8, 4, 4)]
    [InlineData(8, 8, 4, 4)]
    [InlineData(7, 8, 4, 7)]
    [InlineData(-1, 8, 4, 4)]
    [InlineData(int.MaxValue, 2, 0, 0)]
    [InlineData(int.MinValue, 2, 0, 0)]
    [InlineData(0, 0, 0, 0)]
    public void Stored_indices_outside_the_list_fall_back(int? stored, int count, int fallback, int expected) =>
        Assert.Equal(expected, LobbyRules.ValidIndex(stored, count, fallback));

    /// <summary>
    /// Only the space character counts as blank here: a lone tab can be saved, but three spaces
    /// cannot.
    /// </summary>
    [Theory]
    [InlineData("Player 12345", true)]
    [InlineData("  Ann  ", true)]
    [InlineData("a b", true)]
    [InlineData("   ", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("\t", true)]
    public void Only_names_with_something_besides_spaces_can_be_saved(string? name, bool canSave) =>
        Assert.Equal(canSave, LobbyRules.CanSaveName(name));
}
