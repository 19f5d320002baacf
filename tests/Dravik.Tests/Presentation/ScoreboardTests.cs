/*
 * Checks the scoreboard window's header, buttons, rows and Options action through the text it
 * draws. Open sets up a room of four, puts a RoomController and a Scoreboard on one object, lets
 * the test fill in the controller's fields and steps the simulation so that the window is drawn
 * with them. Tests then search the draw list of the first participant. The returned Board holds
 * the simulation fixture, which each test must dispose.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Presentation;
using Dravik.Simulation;
using Dravik.Tests.Simulation;

namespace Dravik.Tests.Presentation;

public sealed class ScoreboardTests
{
    // The default 1280 x 720 screen puts the window's top-left corner at (215, 110).
    private static readonly GuiRect OptionsButton = new(710, 160, 150, 30);

    private sealed record Board(SimulationFixture Fixture, RoomController Match, Scoreboard Window)
    {
        public Participant Me => Fixture[0];
        public GuiDrawList Drawn => Me.Context.Gui.DrawList;

        /// <summary>
        /// A button counts as enabled when its caption is drawn at full alpha. A caption that is
        /// not drawn fails the test, so a missing button cannot pass for a disabled one.
        /// </summary>
        public bool IsEnabled(string caption) => Assert.NotNull(Drawn.FindText(caption)).Colour.A == 1;

        public void Step() => Fixture.Sim.Step();
    }

    /// <summary>Four players in a room; the first shows the scoreboard over a match controller whose lists the test sets.</summary>
    private static Board Open(string mode, Action<RoomController, IReadOnlyList<NetPlayer>>? lists = null)
    {
        var f = new SimulationFixture(new SimulationOptions { Participants = 4 });
        Assert.True(f.Sim.JoinRoom("Arena", new Quorin.Protocol.RoomOptions { MaxPlayers = 10 }));
        var o = f[0].Scene.CreateObject("Match");
        // The controller is disabled and only holds the lists and state that the tests set.
        var match = o.Attach(new RoomController { Enabled = false });
        var board = o.Attach(new Scoreboard { rc = match });
        match.currentGameMode = mode;
        f.Sim.Step();
        board.Enabled = true;
        // The callback runs after the board is enabled and before the last step, so its values are
        // the ones that get drawn.
        lists?.Invoke(match, f[0].Network.Players);
        f.Sim.Step();
        return new Board(f, match, board);
    }

    [Fact]
    public void The_header_names_the_room_its_players_and_the_mode()
    {
        var b = Open("TDM");
        using var _ = b.Fixture;
        Assert.NotNull(b.Drawn.FindText("Arena - 4/10 - TDM"));
        Assert.NotNull(b.Drawn.FindText("Swat Score: 0"));
    }

    /// <summary>
    /// Team 0 is a player on neither side, who may join the smaller side, or either one when they
    /// are level. A player on side A may cross only if A is larger: 3 against 2 opens B, 2 against
    /// 2 opens neither. Spectating is open only to someone on a team.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, false, true, false)]
    [InlineData(0, 2, 2, true, true, false)]
    [InlineData(1, 2, 2, false, false, true)]
    [InlineData(1, 3, 2, false, true, true)]
    public void Team_buttons_open_only_towards_the_smaller_side(int ourTeam, int inA, int inB, bool aOpen, bool bOpen, bool spectatorOpen)
    {
        var b = Open("TDM", (m, players) =>
        {
            m.ourTeam = ourTeam;
            // One player is repeated because the buttons depend on the length of the lists, not on
            // who is in them.
            m.teamAPlayers = [.. Enumerable.Repeat(players[0], inA)];
            m.teamBPlayers = [.. Enumerable.Repeat(players[1], inB)];
        });
        using var _ = b.Fixture;
        Assert.Equal((aOpen, bOpen, spectatorOpen), (b.IsEnabled("Swat"), b.IsEnabled("Militia"), b.IsEnabled("Spectator")));
        Assert.True(b.IsEnabled("Options"));
    }

    /// <summary>
    /// A respawn value of -1 means that no countdown is running; at 3, both buttons are closed even
    /// for a player in the game.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true, false)]
    [InlineData(1, -1, false, true)]
    [InlineData(1, 3, false, false)]
    public void In_a_free_for_all_join_is_for_spectators_and_a_countdown_closes_both(int ourTeam, int respawn, bool joinOpen, bool spectatorOpen)
    {
        var b = Open("FFA", (m, _) => (m.ourTeam, m.currentRespawnTime, m.currentKillLimit) = (ourTeam, respawn, 25));
        using var _ = b.Fixture;
        Assert.Equal((joinOpen, spectatorOpen), (b.IsEnabled("Join Game"), b.IsEnabled("Spectator")));
        Assert.NotNull(b.Drawn.FindText("Player who first reach 25 kills wins"));
        // The team captions must be gone in this mode, not just greyed out.
        Assert.Null(b.Drawn.FindText("Swat"));
    }

    [Fact]
    public void Rows_follow_the_controllers_list_order_with_a_dead_marker_and_an_empty_team_box()
    {
        var b = Open("TDM", (m, players) =>
        {
            players[0].SetProperties(new Dictionary<string, object?> { ["Kills"] = 1, ["Deaths"] = 4, ["Ping"] = 30, ["Team"] = 1, ["PlayerHP"] = 100 });
            // Player3 is put ahead of Player1, so a board that sorted the rows by number would
            // fail. Side B is left unfilled to bring up the empty box.
            m.teamAPlayers = [players[2], players[0]];
            m.spectatorNames = "Player4";
        });
        using var _ = b.Fixture;
        var texts = b.Drawn.Texts();
        Assert.True(texts.IndexOf("Player3") < texts.IndexOf("Player1"));
        // Player3 has no health property and is marked dead; the local player is alive.
        Assert.Single(texts, "*");
        Assert.True(texts.IndexOf("*") < texts.IndexOf("Player3"));
        Assert.Contains("Ping: 30", texts);
        Assert.Contains("Empty", texts);
        Assert.Contains("...", texts);
        Assert.Contains("Player4", texts);
    }

    [Fact]
    public void Options_closes_the_scoreboard_and_the_buy_menu_and_opens_the_options_window()
    {
        // Both windows start as open, so the check at the end can see them being closed.
        var b = Open("TDM", (m, _) => (m.showScoreBoard, m.showBuyMenu) = (true, true));
        using var _ = b.Fixture;
        // The centre is at 710 + 75 = 785 across and 160 + 15 = 175 down. Press and release get a
        // step each, so the window sees the mouse button go down and come up on the same spot.
        b.Me.Input.FeedMousePosition(OptionsButton.Centre);
        b.Me.Input.FeedMouseButton(MouseButton.Left, true);
        b.Step();
        b.Me.Input.FeedMouseButton(MouseButton.Left, false);
        b.Step();
        Assert.Equal((false, false, true), (b.Match.showScoreBoard, b.Match.showBuyMenu, b.Match.showOptions));
    }
}
