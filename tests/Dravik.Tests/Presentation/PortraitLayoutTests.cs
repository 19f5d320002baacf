/*
 * Checks where the match's windows, prompts and touch buttons lie on upright and wide screens.
 * Scoreboard tests use Board, which joins a simulated room and draws the scoreboard, and then read
 * the rectangles in the GUI draw list. HUD tests use HudFixture and read canvas rectangles and
 * touch areas instead. The two sources measure y from opposite edges, the draw list from the top
 * and the canvas from the bottom, so rectangles are brought to one origin before Overlap compares
 * them.
 */
using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Ui;
using Dravik.Match;
using Dravik.Presentation;
using Dravik.Simulation;
using Dravik.Tests.Simulation;

namespace Dravik.Tests.Presentation;

/// <summary>
/// The match on a portrait screen (562 × 1000, a 9:16 phone held upright) beside the landscape one (1000 × 562):
/// every window inside the screen, the feed clear of the clock, the touch buttons clear of the buy tap zone.
/// </summary>
public sealed class PortraitLayoutTests
{
    /// <summary>
    /// A UiRect's position is where its pivot sits, so the pivot's share of the size is taken off
    /// to reach the lower left corner. Position (990, 552) with pivot (1, 1) and size (200, 20)
    /// gives a corner at (790, 532).
    /// </summary>
    private static GuiRect OnScreen(UiRect r) =>
        new(r.Position.X - r.Pivot.X * r.SizeDelta.X, r.Position.Y - r.Pivot.Y * r.SizeDelta.Y, r.SizeDelta.X, r.SizeDelta.Y);

    /// <summary>
    /// The comparisons are strict, so rectangles that merely share an edge do not overlap: one
    /// ending at x = 10 is clear of one starting there.
    /// </summary>
    private static bool Overlap(GuiRect a, GuiRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    /// <summary>
    /// Returns a fixture whose draw list already holds the scoreboard for the given mode. The
    /// caller owns the fixture and must dispose it.
    /// </summary>
    private static SimulationFixture Board(int width, int height, string mode, out RoomController match)
    {
        var f = new SimulationFixture(new SimulationOptions { Participants = 1 });
        Assert.True(f.Sim.JoinRoom("Arena", new Quorin.Protocol.RoomOptions { MaxPlayers = 10 }));
        f[0].Context.Screen.SetResolution(width, height, false);
        var o = f[0].Scene.CreateObject("Match");
        match = o.Attach(new RoomController { Enabled = false });
        var board = o.Attach(new Scoreboard { rc = match });
        match.currentGameMode = mode;
        f.Sim.Step();
        // The scoreboard is switched on after a first step has run with the mode set; the second
        // step then draws the frame that the tests read.
        board.Enabled = true;
        f.Sim.Step();
        return f;
    }

    [Theory]
    [InlineData(562, 1000, "TDM")]
    [InlineData(562, 1000, "FFA")]
    [InlineData(1000, 562, "TDM")]
    [InlineData(1000, 562, "FFA")]
    public void The_scoreboard_lies_inside_the_screen_with_every_button_a_spectator_needs(int width, int height, string mode)
    {
        using var f = Board(width, height, mode, out var match);
        var drawn = f[0].Context.Gui.DrawList;

        // What shows of each command: its rectangle within its clip (a label's box may run past the window's edge).
        foreach (var c in drawn.Commands)
        {
            var seen = c.Rect.Intersect(c.Clip);
            if (seen.IsDegenerate) continue;
            Assert.True(seen.X >= 0 && seen.XMax <= width && seen.Y >= 0 && seen.YMax <= height, $"{c.Text ?? c.Kind.ToString()} shows at {seen}");
        }
        // TDM offers a button for each of its two teams, where FFA has a single Join Game; the
        // other captions are common to both.
        string[] needed = mode == "TDM" ? ["Swat", "Militia", "Spectator", "Options", "Leave Room"] : ["Join Game", "Spectator", "Options", "Leave Room"];
        Assert.All(needed, caption => Assert.NotNull(drawn.FindText(caption)));
        // Full opacity of the caption is taken as the sign that the button can be used.
        Assert.True(drawn.FindText(mode == "TDM" ? "Swat" : "Join Game")!.Value.Colour.A == 1, "a spectator can join");

        var options = drawn.FindText("Options")!.Value.Clip.Centre;
        f[0].Input.FeedMousePosition(options);
        // Press and release are fed in separate frames, so the GUI sees the button go down and
        // then come up over the same point.
        f[0].Input.FeedMouseButton(MouseButton.Left, true);
        f.Sim.Step();
        f[0].Input.FeedMouseButton(MouseButton.Left, false);
        f.Sim.Step();
        Assert.True(match.showOptions);
    }

    [Fact]
    public void The_landscape_scoreboard_keeps_its_geometry()
    {
        using var f = Board(1000, 562, "TDM", out _);
        var drawn = f[0].Context.Gui.DrawList;
        // The window at (75, 31): its buttons where they have always been.
        Assert.Equal(new GuiRect(90, 81, 150, 30), drawn.Commands.First(c => c.Kind != GuiDrawKind.Text && c.Rect.Width == 150).Rect);
        // Plates are picked by their width of 150 in drawing order, so this one is the last such
        // plate and the one above is the first. Drawing another plate of that width before or
        // after them would change which is found.
        Assert.Equal(new GuiRect(730, 81, 150, 30), drawn.Commands.Last(c => c.Kind != GuiDrawKind.Text && c.Rect.Width == 150).Rect);
    }

    [Theory]
    [InlineData(562, 1000)]
    [InlineData(1000, 562)]
    public void The_feed_hangs_clear_of_the_round_clock(int width, int height)
    {
        var hud = new HudFixture(width, height);
        // All three parts are filled with long text so the feed line is tested near its widest.
        hud.Match.actionReports.Add(new ActionReport { leftText = "Somebody With A Long Name", middleText = "[Hammer Rifle] -> Headshot", rightText = "Another Long Name" });
        hud.Settings.updateActionReports = true;
        hud.Step();

        var clock = OnScreen(hud.Canvas.FindChild("RoundTimeText")!.Get<UiRect>()!);
        foreach (var line in hud.Ui.actionReports)
            Assert.False(Overlap(OnScreen(line.mainText!.Rect), clock), $"feed line at {OnScreen(line.mainText!.Rect)} over the clock at {clock}");
    }

    [Theory]
    [InlineData(562, 1000)]
    [InlineData(1000, 562)]
    public void The_chat_and_scoreboard_buttons_leave_the_round_clock_in_sight(int width, int height)
    {
        var hud = new HudFixture(width, height);
        hud.Match.Owner.Attach(new MultiplayerChat { rc = hud.Match });
        hud.Step(2);

        var clock = OnScreen(hud.Canvas.FindChild("RoundTimeText")!.Get<UiRect>()!);
        // Turns the clock's rectangle over to match the draw list: on a screen 562 high, a top
        // edge at 552 from the bottom becomes 10 from the top.
        var clockFromTop = new GuiRect(clock.X, height - clock.YMax, clock.Width, clock.Height);
        foreach (var caption in new[] { "Chat", "Team Chat", "Scoreboard" })
        {
            var button = hud.Context.Gui.DrawList.FindText(caption)!.Value.Clip;
            Assert.False(Overlap(button, clockFromTop), $"\"{caption}\" at {button} covers the clock at {clockFromTop}");
            Assert.True(button.X >= 0 && button.XMax <= width);
        }
    }

    [Theory]
    [InlineData(562, 1000)]
    [InlineData(1000, 562)]
    [InlineData(1920, 1080)]
    public void No_touch_button_lies_in_the_buy_tap_zone(int width, int height)
    {
        var hud = new HudFixture(width, height);
        var ui = hud.Ui;
        // The zone follows the prompt's real height. At 1000 × 562 the shadow sits at y = 99, so
        // the zone runs from 562 - 99 - 45 = 418 down to 463, and from x = 400 to 600.
        var promptY = ui.buyMenuText.textShadow!.Rect.Position.Y;
        // The zone in top-left pixels: the middle band, from the prompt shadow's height up 45 pixels.
        var zone = new GuiRect(width / 2 - 100, height - promptY - 45, 200, 45);
        foreach (var button in new[] { ui.fireButton, ui.reloadButton, ui.aimButton, ui.jumpButton, ui.switchWeaponButton })
        {
            var a = button.mainArea;
            // Button areas are measured from the right and bottom edges, so both axes are turned.
            // On a screen 1000 wide, an area with X = 20 and width 80 has its left edge at 900.
            var square = new GuiRect(width - a.X - a.Width, height - a.Y - a.Height, a.Width, a.Height);
            Assert.False(Overlap(square, zone), $"a button at {square} lies in the buy zone {zone}");
        }
        // The stick's area is measured from the left edge, so only its y needs turning.
        var stick = ui.moveTouch.defaultArea;
        Assert.False(Overlap(new GuiRect(stick.X, height - stick.Y - stick.Height, stick.Width, stick.Height), zone));
    }

    [Fact]
    public void The_landscape_prompts_and_feed_keep_their_places()
    {
        var hud = new HudFixture(1000, 562);
        // The shadow is one pixel right of the middle, 1000 / 2 + 1 = 501, and the refill prompt
        // sits 50 pixels above the buy prompt.
        Assert.Equal(new Vector2(501, 99), hud.Ui.buyMenuText.textShadow!.Rect.Position);
        Assert.Equal(new Vector2(501, 149), hud.Ui.refillAmmoText.textShadow!.Rect.Position);
        hud.Match.actionReports.Add(new ActionReport { middleText = "joined" });
        hud.Settings.updateActionReports = true;
        hud.Step();
        // With y counted from the bottom, (990, 552) is 10 pixels in from the right edge and 10
        // below the top.
        Assert.Equal(new Vector2(990, 552), hud.Ui.actionReports[0].mainText!.Rect.Position);
    }
}
