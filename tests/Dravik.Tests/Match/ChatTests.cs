/*
 * Checks the match chat from both ends: who receives a line, how its text and sender name are
 * treated, how long it shows, and how the input is opened and sent. Some tests call SendChat
 * directly, mostly through Say; others work the interface with ClickText or Press, which feed
 * input and step the simulation. A sent line needs a short run before other participants have it.
 * Received lines are read from each participant's messages list, newest first.
 */
using Dravik.Engine.Inputs;
using Dravik.Match;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;

namespace Dravik.Tests.Match;

public sealed class ChatTests
{
    private static MultiplayerChat Chat(Participant p) => MatchFixture.Rc(p).mc!;

    /// <summary>
    /// Sends under the participant's real network name and current side, as an honest client would.
    /// The final flag selects team chat.
    /// </summary>
    private static void Say(MatchFixture f, int index, string text, bool team) =>
        f.Do(index, rc => rc.mc!.SendChat(f[index].Network.LocalPlayer!.Name, text, rc.ourTeam, team));

    [Fact]
    public void A_public_line_reaches_everybody_and_a_team_line_only_the_senders_side()
    {
        using var f = new MatchFixture(3);
        f.ChooseSide(1, Side.TeamA, waitForSpawn: false);
        f.ChooseSide(2, Side.TeamB, waitForSpawn: false);
        // Gives the chosen sides time to reach the other participants before a team line depends
        // on them.
        f.RunFor(0.2);

        Say(f, 2, "hello all", team: false);
        Say(f, 2, "push left", team: true);
        f.RunFor(0.1);

        Assert.All(f.Playing, p => Assert.Contains(Chat(p).messages, m => m.text == "hello all" && m.isTeamChat == ""));
        // isTeamChat is a text tag, "[T]" for a team line and empty for a public one. The sender's
        // own list holds the team line as well.
        var teamLine = Assert.Single(Chat(f[2]).messages, m => m.isTeamChat == "[T]");
        Assert.Equal(("Player3", "push left"), (teamLine.senderName, teamLine.text));
        Assert.Equal(f[2].Do(() => GameSettings.Current.teamBColor), teamLine.senderTeamColor);
        Assert.DoesNotContain(Chat(f[1]).messages, m => m.text == "push left");
        Assert.DoesNotContain(Chat(f[0]).messages, m => m.text == "push left");
    }

    [Fact]
    public void Markup_is_removed_blank_lines_are_not_sent_and_the_tenth_line_pushes_out_the_oldest()
    {
        using var f = new MatchFixture(2);
        Say(f, 0, "<b>bold</b> move <color=#FF0000>now", team: false);
        Say(f, 0, "    ", team: false);
        f.RunFor(0.1);
        // Tags go even when unclosed, like the colour tag here. The exact one-item list also
        // proves that the line of spaces never arrived.
        Assert.Equal(["bold move now"], Chat(f[1]).messages.Select(m => m.text));

        for (var i = 2; i <= 10; i++) Say(f, 0, $"line {i}", team: false);
        f.RunFor(0.1);
        var lines = Chat(f[1]).messages.Select(m => m.text).ToList();
        Assert.Equal(9, lines.Count);
        Assert.Equal("line 10", lines[0]);
        Assert.DoesNotContain("bold move now", lines);
    }

    [Fact]
    public void A_line_claiming_another_name_shows_the_real_senders_name()
    {
        using var f = new MatchFixture(2);
        // Participant 1 is Player2 but passes "Player1"; the receiver must not take the name from
        // that argument.
        f.Do(1, rc => rc.mc!.SendChat("Player1", "I give up", 0, false));
        f.RunFor(0.1);
        Assert.Equal("Player2", Chat(f[0]).messages[0].senderName);
    }

    [Fact]
    public void A_line_hides_after_25_seconds()
    {
        using var f = new MatchFixture(1);
        Say(f, 0, "hi", team: false);
        // The sender's own line is in its list at once, without a simulation step.
        var line = Chat(f[0]).messages[0];
        f.RunFor(24.9);
        Assert.True(line.timer > 0);
        f.RunFor(0.2);
        Assert.Equal(-1, line.timer);
    }

    [Fact]
    public void The_chat_buttons_open_the_input_and_send_closes_it()
    {
        using var f = new MatchFixture(2);
        var chat = Chat(f[1]);
        // The scoreboard is open when a match starts, so it is closed before the chat buttons are
        // used.
        f.Do(1, rc => rc.showScoreBoard = false);
        f.RunFor(0.1);
        var drawn = f[1].Context.Gui.DrawList;
        Assert.Contains("Team Chat", drawn.Texts());
        ClickText(f, 1, "Team Chat");
        Assert.Equal(ChatState.Team, chat.chatState);
        Assert.Equal("Say [TEAM]:", chat.chatLabel);
        // menuOpened is checked after one more step, which lets it follow the new chat state.
        f.Sim.Step();
        Assert.True(f[1].Do(() => GameSettings.Current.menuOpened), "the input counts as an open menu");

        chat.chatInput = "spectators unite";
        ClickText(f, 1, "Send");
        f.RunFor(0.1);
        Assert.Equal(ChatState.None, chat.chatState);
        Assert.Equal("", chat.chatInput);
        // Neither participant has chosen a side, so spectators count as a side of their own for
        // team chat.
        Assert.Contains(Chat(f[0]).messages, m => m.text == "spectators unite" && m.isTeamChat == "[T]");
    }

    [Fact]
    public void The_chat_key_opens_the_input_without_typing_its_letter_and_enter_sends_the_line()
    {
        using var f = new MatchFixture(2);
        var chat = Chat(f[1]);
        f.Do(1, rc => rc.showScoreBoard = false);
        f.RunFor(0.1);

        // The key and its letter arrive in the same step, as from a real keyboard. The input must
        // swallow that "t", or the text below would read "tgg".
        Press(f, 1, Key.T, "t");
        Assert.Equal(ChatState.Public, chat.chatState);
        f[1].Input.FeedText("gg");
        f.Sim.Step();
        Assert.Equal("gg", chat.chatInput);

        Press(f, 1, Key.Enter, "");
        f.RunFor(0.1);
        Assert.Equal(ChatState.None, chat.chatState);
        Assert.Contains(Chat(f[0]).messages, m => m.text == "gg" && m.isTeamChat == "");
    }

    private static void Press(MatchFixture f, int index, Key key, string typed)
    {
        var input = f[index].Input;
        input.FeedKey(key, true);
        input.FeedText(typed);
        f.Sim.Step();
        input.FeedKey(key, false);
        f.Sim.Step();
    }

    /// <summary>
    /// Finds the caption in the current draw list, so it must already be on screen; otherwise this
    /// throws instead of clicking nowhere.
    /// </summary>
    private static void ClickText(MatchFixture f, int index, string text)
    {
        var p = f[index];
        var at = p.Context.Gui.DrawList.FindText(text)?.Clip ?? throw new InvalidOperationException($"{text} not drawn");
        p.Input.FeedMousePosition(at.Centre);
        p.Input.FeedMouseButton(MouseButton.Left, true);
        f.Sim.Step();
        p.Input.FeedMouseButton(MouseButton.Left, false);
        f.Sim.Step();
    }
}
