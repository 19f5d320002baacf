/*
 * Checks that text from another player, such as a name, cannot change how the screen is drawn.
 * PeerText.ForDisplay is first tested on single strings. Then a match runs in which player 2 has a
 * name full of markup and control characters, and the places that show names are read on
 * participant 0. The helpers below bring the match to the point where their place has text, and
 * return that text.
 */
using Dravik.Engine.Text;
using Dravik.Match;
using Dravik.Protocol;

namespace Dravik.Tests.Match;

public sealed class PeerTextTests
{
    /// <summary>
    /// Tags, control characters and direction overrides go, while a lone "&lt;" as in "I &lt;3
    /// maps" stays. Two cases guard the order of the steps: a line break inside a tag must not hide
    /// the tag, and taking &lt;b&gt; out of "&lt;&lt;b&gt;color=#ff0000&gt;" must not leave a
    /// working colour tag behind.
    /// </summary>
    [Theory]
    [InlineData("Bob", "Bob")]
    [InlineData("<color=#ff0000>Bob", "Bob")]
    [InlineData("<b>Bob</b> <size=300>!</size>", "Bob !")]
    [InlineData("Bob\n[T] Alice: hi", "Bob[T] Alice: hi")]
    [InlineData("<colo\nr=#ff0000>red", "red")]
    [InlineData("<<b>color=#ff0000>red", "color=#ff0000>red")]
    [InlineData("\u001b[31mred\u0000", "[31mred")]
    [InlineData("\u202Eevil", "evil")]
    [InlineData("I <3 maps", "I <3 maps")]
    public void Another_players_text_shows_as_plain_words_that_no_markup_can_restyle(string text, string shown)
    {
        Assert.Equal(shown, PeerText.ForDisplay(text));
        // Inside a white tag, a colour tag that survived would show up as a run that is not white.
        var parsed = RichText.Parse("<color=#ffffff>" + PeerText.ForDisplay(text) + "</color>");
        Assert.All(parsed.Runs, r => Assert.Equal(Dravik.Engine.Maths.Colour.White, r.Colour));
        Assert.Equal(shown, parsed.Plain);
    }

    /// <summary>
    /// Combines an unclosed colour tag, a line break and a terminal escape sequence around the one
    /// word that has to survive.
    /// </summary>
    private const string Hostile = "<color=#ff0000>Bob\n\u001b[2J";

    [Theory]
    [InlineData("feed")]
    [InlineData("chat")]
    [InlineData("spectators")]
    [InlineData("scoreboard")]
    [InlineData("name label")]
    [InlineData("banner")]
    public void A_hostile_player_name_shows_as_plain_words_wherever_it_is_shown(string where)
    {
        using var f = new MatchFixture(2, new MatchRules { Mode = GameModes.FreeForAll }, names: ["Ann", Hostile]);
        // Only the chosen arm runs, so each case starts from a fresh match. The feed also reports
        // Ann's arrival, hence the last matching line.
        var shown = where switch
        {
            "feed" => f.Rc(0).actionReports.Select(l => l.middleText).Last(t => t.Contains("joined room", StringComparison.Ordinal)),
            "chat" => Chat(f),
            "spectators" => f.Rc(0).spectatorNames,
            "scoreboard" => Scoreboard(f),
            "name label" => Label(f),
            _ => Banner(f),
        };
        Assert.DoesNotContain("ff0000", shown, StringComparison.Ordinal);
        Assert.DoesNotContain(shown, char.IsControl);
        // Keeps an empty text from passing the two checks above.
        Assert.Contains("Bob", shown, StringComparison.Ordinal);
    }

    private static string Chat(MatchFixture f)
    {
        f[1].Do(() => f.Rc(1).mc!.SendChat(Hostile, "hi", 1, false));
        f.RunFor(0.1);
        var line = f.Rc(0).mc!.messages[0];
        return Dravik.Presentation.RoomUI.ChatLine(line, Dravik.Engine.Maths.Colour.White).Coloured;
    }

    private static string Scoreboard(MatchFixture f)
    {
        // Participant 0 has chosen no side, so its scoreboard is still open and gets drawn during
        // the short run.
        f.ChooseSide(1, Side.TeamA);
        f.RunFor(0.1);
        var drawn = f[0].Context.Gui.DrawList;
        return Assert.Single(drawn.Texts(), t => t.Contains("Bob", StringComparison.Ordinal));
    }

    private static string Label(MatchFixture f)
    {
        f.ChooseSide(1, Side.TeamA);
        f.RunFor(0.1);
        // The label hangs on participant 0's copy of the soldier, which exists only after player 2
        // has spawned and the news has arrived.
        return MatchFixture.SoldiersOf(f[0], 2).Single().nameLabel!.Text;
    }

    private static string Banner(MatchFixture f)
    {
        // The banner is built directly from a result, so no round has to be played to its end.
        var banner = EndOfRoundBanner.Describe(Dravik.Settings.GameSettings.Of(f[0].Context), GameModes.FreeForAll, GameStatus.DrawOrRoundOver,
            f[0].Network.FindPlayer(2)!.Name, 10)!.Value.Text;
        // The banner's own line breaks put the seconds left under the winner.
        return banner[..banner.IndexOf("\n\n", StringComparison.Ordinal)];
    }
}
