/*
 * Checks what Escape and the pause panel do in a match. Press and Click feed input and step the
 * simulation, and OpenPanels turns the controller's panel flags into one string that the tests
 * compare after each action. A match starts with the scoreboard open, so tests that need a clear
 * screen press Escape once first.
 */
using Dravik.Engine.Inputs;
using Dravik.Match;
using Dravik.Settings;

namespace Dravik.Tests.Match;

/// <summary>Esc in a match: the topmost open panel closes, one per press; with none open the pause panel toggles.</summary>
public sealed class EscapeTests : IDisposable
{
    private readonly MatchFixture f = new(1);

    public void Dispose() => f.Dispose();

    private RoomController Rc => f.Rc(0);

    /// <summary>
    /// Steps once with the key down and once with it up, so that repeated calls count as separate
    /// presses.
    /// </summary>
    private void Press(Key key)
    {
        var input = f[0].Input;
        input.FeedKey(key, true);
        f.Sim.Step();
        input.FeedKey(key, false);
        f.Sim.Step();
    }

    private void Click(string caption)
    {
        var p = f[0];
        var at = p.Context.Gui.DrawList.FindText(caption)?.Clip ?? throw new InvalidOperationException($"\"{caption}\" not drawn: {string.Join(" | ", p.Context.Gui.DrawList.Texts())}");
        p.Input.FeedMousePosition(at.Centre);
        p.Input.FeedMouseButton(MouseButton.Left, true);
        f.Sim.Step();
        p.Input.FeedMouseButton(MouseButton.Left, false);
        f.Sim.Step();
        // One step more than the release needs, so that a panel opened by this click is drawn
        // before the next Click searches for its caption.
        f.Sim.Step();
    }

    /// <summary>
    /// Lists the open panels in the order Escape closes them, joined by commas; an empty string
    /// means none is open.
    /// </summary>
    private string OpenPanels()
    {
        var rc = Rc;
        var open = new List<string>();
        if (rc.mc?.chatState != ChatState.None) open.Add("chat");
        if (rc.showBuyMenu) open.Add("buy");
        if (rc.showOptions) open.Add("options");
        if (rc.showScoreBoard) open.Add("scoreboard");
        if (rc.showPauseMenu) open.Add("pause");
        return string.Join(",", open);
    }

    [Fact]
    public void Each_press_closes_the_chat_input_then_the_buy_menu_options_and_scoreboard_then_pauses_and_resumes()
    {
        // Sets the flags directly to have four panels open at once.
        f[0].Do(() =>
        {
            Rc.mc!.chatState = ChatState.Public;
            Rc.mc.chatInput = "half a line";
            Rc.showBuyMenu = Rc.showOptions = Rc.showScoreBoard = true;
        });
        var seen = new List<string> { OpenPanels() };
        for (var press = 0; press < 6; press++)
        {
            Press(Key.Escape);
            seen.Add(OpenPanels());
        }

        // Seven states: the starting one and one after each of the six presses. The last two
        // presses open and close the pause panel.
        Assert.Equal(["chat,buy,options,scoreboard", "buy,options,scoreboard", "options,scoreboard", "scoreboard", "", "pause", ""], seen);
        // Closing the chat with Escape discards the half-typed line.
        Assert.Equal("", Rc.mc!.chatInput);
    }

    [Fact]
    public void The_pause_panel_frees_the_cursor_and_what_it_opens_comes_back_to_it()
    {
        Press(Key.Escape);
        Assert.False(GameSettings.Of(f[0].Context).menuOpened);

        Press(Key.Escape);
        Assert.True(Rc.showPauseMenu);
        Assert.True(GameSettings.Of(f[0].Context).menuOpened);
        Assert.Contains("Resume", f[0].Context.Gui.DrawList.Texts());

        Click("Options");
        Click("Key Bindings");
        Assert.Equal("options", OpenPanels());
        // Leaves the key bindings page but not the options, so OpenPanels reads the same before
        // and after; editingKeys below shows the difference.
        Press(Key.Escape);
        Assert.Equal("options", OpenPanels());
        Assert.True(Rc.os!.Enabled && !Rc.os.editingKeys);
        // Options opened from the pause panel return to it, whereas in the test above, where they
        // were not opened from there, closing them leads on to the next panel.
        Press(Key.Escape);
        Assert.Equal("pause", OpenPanels());

        Click("Scoreboard");
        Assert.Equal("scoreboard", OpenPanels());
        Press(Key.Escape);
        Assert.Equal("pause", OpenPanels());

        Click("Resume");
        Assert.Equal("", OpenPanels());
        Assert.False(GameSettings.Of(f[0].Context).menuOpened);
    }

    [Fact]
    public void Leave_room_on_the_pause_panel_leaves_the_room()
    {
        Press(Key.Escape);
        Press(Key.Escape);
        Click("Leave Room");
        // Leaving takes a round trip to the service, so this polls for up to 5 seconds.
        Assert.True(f.RunUntil(() => !f[0].Network.InRoom, 5));
        // Once out of the room the match loads the menu, which this yard-only fixture does not have.
        f.Logs.Expect(Dravik.Engine.Diagnostics.LogLevel.Error, "no scene with build index 0");
    }

    [Fact]
    public void Letters_typed_into_the_chat_line_do_not_open_the_buy_menu_or_the_scoreboard()
    {
        Press(Key.Escape);
        Press(Key.T);
        Assert.Equal("chat", OpenPanels());
        // Uses the default binding, so the test follows if that key is changed.
        Press(KeyBindings.Default(KeyBindings.BuyMenu).Key);
        Press(Key.Tab);
        Assert.Equal("chat", OpenPanels());
    }
}
