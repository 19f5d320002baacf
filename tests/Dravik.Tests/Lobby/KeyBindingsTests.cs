/*
 * Drives the key binding page through its drawn captions and fed input, then checks the live
 * settings and the file they are saved to. Tests that use the lobby call Start first, because it
 * creates the context the other helpers read. OpenKeyBindings goes from the main menu to the page,
 * and Rebind or Press feeds the input that a waiting capture takes. A second Start in one test
 * builds a fresh context on the same file, so a changed binding seen after it must have been read
 * from disk.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Settings;
using Dravik.Lobby;
using Dravik.Settings;

namespace Dravik.Tests.Lobby;

/// <summary>Rebinding keys in the options window of the lobby, and what of it the settings file keeps.</summary>
public sealed class KeyBindingsTests : IDisposable
{
    private readonly LobbyFixture lobby = new();

    public void Dispose() => lobby.Dispose();

    /// <summary>
    /// Looked up from the current context on each use, so after a second Start it gives the new
    /// run's settings and not those of the run before.
    /// </summary>
    private GameSettings Settings => GameSettings.Of(lobby.Context);

    /// <summary>
    /// The name is set before the caller's own values, so a test can override it. The fixture saves
    /// the store after both and before the menu scene loads.
    /// </summary>
    private LobbyFixture Start(Action<SettingsStore>? stored = null) =>
        lobby.Start(stored: s =>
        {
            s.SetString("PlayerName", "Ann");
            stored?.Invoke(s);
        });

    /// <summary>
    /// Needs the main menu on screen. Click searches the last drawn frame, so the extra step after
    /// it lets the page it opened be drawn before the next caption is looked up.
    /// </summary>
    private void OpenKeyBindings()
    {
        lobby.Click("Options");
        lobby.Step();
        lobby.Click("Key Bindings");
        lobby.Step();
    }

    /// <summary>
    /// Down and up fall in separate frames, so the press is seen on its own and the key is no
    /// longer held when the next one is fed.
    /// </summary>
    private void Press(Key key)
    {
        lobby.Context.Input.FeedKey(key, true);
        lobby.Step();
        lobby.Context.Input.FeedKey(key, false);
        lobby.Step();
    }

    /// <summary>Clicks the binding shown for <paramref name="caption"/> and presses <paramref name="key"/>.</summary>
    private void Rebind(string caption, Key key)
    {
        lobby.Click(caption);
        lobby.Step();
        // Proves that the capture is waiting before the key goes in; otherwise a missed click
        // would only show up later as an unchanged binding.
        Assert.Contains("Press a key (Esc cancels)", lobby.Drawn.Texts());
        Press(key);
    }

    [Fact]
    public void A_binding_takes_the_next_key_pressed_and_save_keeps_it_for_the_next_run()
    {
        Start();
        OpenKeyBindings();
        Rebind("Space", Key.K);
        // The live binding changes as soon as the key is taken, before Save is clicked.
        Assert.Equal(InputBinding.Of(Key.K), Settings.playerKeys[KeyBindings.Jump]);
        lobby.Click("Back");
        lobby.Step();
        lobby.Click("Save");
        Assert.Contains("\"Key.Jump\": \"K\"", File.ReadAllText(lobby.SettingsPath));

        // Nothing is stored by this Start beyond the name, so K can only come from the file. Fire
        // was never rebound and must still be the left button.
        Start();
        Assert.Equal(InputBinding.Of(Key.K), Settings.playerKeys[KeyBindings.Jump]);
        Assert.Equal(InputBinding.Of(MouseButton.Left), Settings.playerKeys[KeyBindings.Fire]);
    }

    [Fact]
    public void Closing_without_save_keeps_the_new_binding_for_this_run_only()
    {
        Start();
        OpenKeyBindings();
        Rebind("R", Key.G);
        lobby.Click("Back");
        lobby.Step();
        lobby.Click(OptionsSettingsTests.CloseButton);
        Assert.Equal(CurrentWindow.Main, lobby.Menu.currentWindow);
        Assert.Equal(InputBinding.Of(Key.G), Settings.playerKeys[KeyBindings.Reload]);

        // G was never written to the file, so the new run falls back to R.
        Start();
        Assert.Equal(InputBinding.Of(Key.R), Settings.playerKeys[KeyBindings.Reload]);
    }

    [Fact]
    public void Esc_cancels_a_capture_and_reserved_keys_are_not_taken()
    {
        Start();
        OpenKeyBindings();
        // The caption is the key now bound to BuyMenu, not the name of the action.
        lobby.Click("B");
        lobby.Step();
        // Tab and F3 must leave the prompt up; the capture goes on waiting instead of taking them
        // or ending.
        Press(Key.Tab);
        Press(Key.F3);
        Assert.Contains("Press a key (Esc cancels)", lobby.Drawn.Texts());
        Press(Key.Escape);

        Assert.Equal(InputBinding.Of(Key.B), Settings.playerKeys[KeyBindings.BuyMenu]);
        Assert.DoesNotContain("Press a key (Esc cancels)", lobby.Drawn.Texts());
        // The Esc belonged to the capture: the window is still open on the same page.
        Assert.Equal(CurrentWindow.Options, lobby.Menu.currentWindow);
        Assert.Contains("Key Bindings", lobby.Drawn.Texts());
    }

    [Fact]
    public void A_mouse_button_can_be_bound_and_two_actions_on_one_input_are_shown_until_reset()
    {
        Start();
        OpenKeyBindings();
        lobby.Click("F");
        lobby.Step();
        // Fed directly, because the fixture's Click only presses the left button. The pointer
        // stays where the click on "F" left it.
        lobby.Context.Input.FeedMouseButton(MouseButton.Right, true);
        lobby.Step();
        lobby.Context.Input.FeedMouseButton(MouseButton.Right, false);
        lobby.Step();

        Assert.Equal(InputBinding.Of(MouseButton.Right), Settings.playerKeys[KeyBindings.Use]);
        // Aim is on the right button by default, so moving Use there makes both actions report the
        // clash, not just the one that was changed.
        Assert.True(KeyBindings.Conflicts(Settings.playerKeys, KeyBindings.Use));
        Assert.True(KeyBindings.Conflicts(Settings.playerKeys, KeyBindings.Aim));
        Assert.Contains("Red bindings share a key or button with another action", lobby.Drawn.Texts());

        lobby.Click("Reset to defaults");
        lobby.Step();
        Assert.Equal(InputBinding.Of(Key.F), Settings.playerKeys[KeyBindings.Use]);
        Assert.DoesNotContain("Red bindings share a key or button with another action", lobby.Drawn.Texts());
    }

    /// <summary>
    /// Each row pairs a stored text with the binding it is stored for. Tab is a real key but a
    /// reserved one, and a digit key is stored in the form "Digit3", so a bare "7" does not name
    /// one.
    /// </summary>
    public static TheoryData<string, int> BadStoredBindings => new()
    {
        { "Banana", KeyBindings.Jump },
        { "Tab", KeyBindings.Jump },
        { "7", KeyBindings.Reload },
        { "Mouse Fourth", KeyBindings.Fire },
    };

    [Theory]
    [MemberData(nameof(BadStoredBindings))]
    public void A_stored_binding_that_names_no_usable_input_keeps_the_default_with_a_warning(string stored, int index)
    {
        // Builds the name the binding is stored under from its index, such as "Key.Jump" for Jump.
        // The warning has to quote this same name, so a reader of the log can find the bad entry.
        var name = KeyBindings.StoreKey(KeyBindings.CreateDefaultNames()[index]);
        Start(s => s.SetString(name, stored));

        Assert.Equal(KeyBindings.Default(index), Settings.playerKeys[index]);
        Assert.Single(lobby.Context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(name, StringComparison.Ordinal));
    }

    /// <summary>
    /// Parsing and writing must be exact inverses, or a save would change the stored text. The
    /// shown name is separate: "Digit3" is stored but "3" is drawn.
    /// </summary>
    [Theory]
    [InlineData("Mouse Left", "Left Mouse")]
    [InlineData("Mouse Middle", "Middle Mouse")]
    [InlineData("Digit3", "3")]
    [InlineData("LeftShift", "Left Shift")]
    [InlineData("Keypad5", "Keypad 5")]
    [InlineData("W", "W")]
    [InlineData("F8", "F8")]
    [InlineData("F11", "F11")]
    public void A_binding_reads_back_from_its_stored_form_and_shows_a_plain_name(string stored, string shown)
    {
        Assert.True(InputBinding.TryParse(stored, out var binding));
        Assert.Equal(stored, binding.ToString());
        Assert.Equal(shown, binding.DisplayName);
    }
}
