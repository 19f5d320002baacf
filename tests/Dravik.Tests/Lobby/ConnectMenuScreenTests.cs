/*
 * Runs the connect menu on LobbyFixture, clicks it by caption or by rectangle, and checks both the
 * menu's fields and the commands it drew. Tests that need the main window begin with StartOnMain,
 * while others call lobby.Start themselves to leave the name unstored or to set an error
 * beforehand. State changed directly on the menu reaches Drawn only after another pass, hence the
 * Step calls before some checks. Rectangles are in the menu's reduced resolution, so they hold
 * only for the display size the fixture starts with.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Scenes;
using Dravik.Lobby;
using Dravik.Settings;

namespace Dravik.Tests.Lobby;

public sealed class ConnectMenuScreenTests : IDisposable
{
    private readonly LobbyFixture lobby = new();

    public void Dispose() => lobby.Dispose();

    /// <summary>
    /// The name goes into the settings before the menu starts, because a menu that finds no stored
    /// name opens on the profile window instead.
    /// </summary>
    private LobbyFixture StartOnMain(string name = "Ann") => lobby.Start(stored: s => s.SetString("PlayerName", name));

    /// <summary>
    /// A text that was not drawn fails here, at NotNull, before its rectangle is compared.
    /// </summary>
    private static GuiRect ClipOf(GuiDrawCommand? command) => Assert.NotNull(command).Clip;

    [Fact]
    public void The_main_menu_draws_the_title_and_three_buttons_at_their_places()
    {
        var drawn = StartOnMain().Drawn;
        // 1920 x 1080 becomes 1000 x 562, so the halves are 500 and 281.
        Assert.Equal(new GuiRect(350, 121, 300, 100), ClipOf(drawn.FindText("Dravik")));
        // The buttons are centred across the screen, 500 - 250 / 2 = 375, and stand 45 apart
        // around the middle: 281 - 45 = 236, 281, and 281 + 45 = 326.
        Assert.Equal(new GuiRect(375, 236, 250, 30), ClipOf(drawn.FindText("Play Now")));
        Assert.Equal(new GuiRect(375, 281, 250, 30), ClipOf(drawn.FindText("Options")));
        Assert.Equal(new GuiRect(375, 326, 250, 30), ClipOf(drawn.FindText("Profile")));
        Assert.Equal(new GuiRect(15, 527, 300, 30), ClipOf(drawn.FindText("Sponsered Are Welcome Contact Us Now")));
        Assert.Equal(35, drawn.FindText("Dravik")!.Value.FontSize);
        // The first command is an image over the full screen, so it lies behind everything drawn
        // after it.
        Assert.Equal(new GuiRect(0, 0, 1000, 562), drawn.Commands[0].Rect);
        Assert.Equal(GuiDrawKind.Image, drawn.Commands[0].Kind);
    }

    [Theory]
    [InlineData("Options", CurrentWindow.Options)]
    [InlineData("Profile", CurrentWindow.Profile)]
    [InlineData("Play Now", CurrentWindow.PlayNow)]
    public void Main_menu_buttons_open_their_windows(string button, CurrentWindow expected)
    {
        StartOnMain().Click(button);
        Assert.Equal(expected, lobby.Menu.currentWindow);
    }

    [Fact]
    public void Profile_opens_in_the_same_pass_with_the_current_name()
    {
        StartOnMain("Ann");
        // No Step follows the click: the window and the copied name must already be in what this
        // click drew.
        lobby.Click("Profile");
        Assert.Equal("Ann", lobby.Menu.tmpPlayerName);
        Assert.Contains("User Profile", lobby.Drawn.Texts());
        Assert.Equal(new GuiRect(365, 251, 270, 25), ClipOf(lobby.Drawn.FindText("Ann")));
    }

    [Fact]
    public void Closing_the_first_profile_stores_the_start_up_name_and_the_next_run_opens_main()
    {
        lobby.Start();
        var name = lobby.Menu.playerName;
        Assert.Contains(name, lobby.Drawn.Texts());
        lobby.Click(new GuiRect(620, 186, 25, 25));
        Assert.Equal(CurrentWindow.Main, lobby.Menu.currentWindow);
        Assert.Equal(name, lobby.Context.Settings.GetString("PlayerName"));

        // Starting again with another seed would draw another random name, so getting the same one
        // shows that it came from the settings.
        lobby.Start(seed: 2);
        Assert.Equal(CurrentWindow.Main, lobby.Menu.currentWindow);
        Assert.Equal(name, lobby.Menu.playerName);
    }

    [Fact]
    public void Closing_an_edited_profile_discards_the_edit_and_keeps_the_stored_name()
    {
        StartOnMain("Ann");
        lobby.Click("Profile");
        // Only the edit buffer changes. Closing must leave both the name in use and the stored one
        // alone, which the pair below checks together.
        lobby.Menu.tmpPlayerName = "Bob";
        lobby.Click(new GuiRect(620, 186, 25, 25));
        Assert.Equal(("Ann", "Ann"), (lobby.Menu.playerName, lobby.Context.Settings.GetString("PlayerName")));
    }

    /// <summary>
    /// The name is not trimmed: " Ann  Lee " keeps its outer and double spaces. A name of spaces
    /// alone is refused, and the window stays on Profile so the player can go on editing.
    /// </summary>
    [Theory]
    [InlineData("   ", false)]
    [InlineData(" Ann  Lee ", true)]
    [InlineData("x", true)]
    public void Save_stores_the_name_as_typed_unless_it_is_only_spaces(string typed, bool saved)
    {
        StartOnMain("Ann");
        lobby.Click("Profile");
        lobby.Menu.tmpPlayerName = typed;
        lobby.Step();
        lobby.Click("Save");
        var expected = saved ? typed : "Ann";
        Assert.Equal(expected, lobby.Menu.playerName);
        Assert.Equal(expected, lobby.Context.Settings.GetString("PlayerName"));
        Assert.Equal(saved ? CurrentWindow.Main : CurrentWindow.Profile, lobby.Menu.currentWindow);
    }

    [Fact]
    public void A_twentieth_character_cannot_be_typed()
    {
        StartOnMain("");
        lobby.Click("Profile");
        // The field is clicked first so that it receives the typing. Of the 26 letters the first
        // 19, a to s, are kept, and one more z changes nothing.
        lobby.Click(new GuiRect(365, 251, 270, 25));
        lobby.Type("abcdefghijklmnopqrstuvwxyz");
        Assert.Equal("abcdefghijklmnopqrs", lobby.Menu.tmpPlayerName);
        lobby.Type("z");
        Assert.Equal(19, lobby.Menu.tmpPlayerName.Length);
    }

    [Fact]
    public void A_stored_overlong_name_is_shown_as_stored()
    {
        // At 40 characters the name is past the 19 that can be typed, so this shows the limit acts
        // on typing and does not cut a stored name.
        var stored = new string('w', 40);
        StartOnMain(stored);
        lobby.Click("Profile");
        Assert.Equal(stored, lobby.Menu.tmpPlayerName);
        Assert.Equal(new GuiRect(365, 251, 270, 25), ClipOf(lobby.Drawn.FindText(stored)));
    }

    [Fact]
    public void The_room_browser_window_has_its_title_and_closes_back_to_main()
    {
        StartOnMain().Click("Play Now");
        lobby.Step();
        Assert.Contains("Browse Rooms - 0 players - 0 rooms - eu", lobby.Drawn.Texts());
        Assert.DoesNotContain("Play Now", lobby.Drawn.Texts());
        // The close button's place is written as a corner plus an offset, giving (845, 36).
        lobby.Click(new GuiRect(125 + 720, 31 + 5, 25, 25));
        Assert.Equal(CurrentWindow.Main, lobby.Menu.currentWindow);
    }

    [Fact]
    public void The_error_stays_in_red_until_main_menu_then_the_open_window_returns()
    {
        StartOnMain();
        // Set beneath the error so that the end of the test can tell a return to the open window
        // from a return to the main one.
        lobby.Menu.currentWindow = CurrentWindow.Profile;
        GameSettings.Of(lobby.Context).errorText = "Room is full";
        lobby.Menu.loadingMap = true;
        // Thirty steps show that the message does not go away by itself in that time.
        lobby.Step(30);

        var error = Assert.NotNull(lobby.Drawn.FindText("Room is full"));
        // Centred on the screen as the caption it replaces, however wide the box.
        Assert.Equal(new GuiRect(150, 266, 700, 30), error.Clip);
        // The box is centred: 150 + 700 / 2 = 500, half of the width of 1000.
        Assert.Equal(lobby.Context.Screen.Width / 2f, error.Clip.X + error.Clip.Width / 2);
        Assert.True(error.Colour.R > 0.8f, $"red text expected, got {error.Colour}");
        Assert.Equal((0f, 0f), (error.Colour.G, error.Colour.B));
        Assert.DoesNotContain("Connecting, please wait...", lobby.Drawn.Texts());
        Assert.Equal(new GuiRect(735, 517, 250, 30), ClipOf(lobby.Drawn.FindText("Main Menu")));

        // One click clears both the error and loadingMap, since either left behind would keep the
        // waiting screen up. currentWindow is untouched, so the profile is drawn on the next step.
        lobby.Click("Main Menu");
        Assert.Equal("", GameSettings.Of(lobby.Context).errorText);
        Assert.False(lobby.Menu.loadingMap);
        lobby.Step();
        Assert.Contains("User Profile", lobby.Drawn.Texts());
    }

    [Fact]
    public void A_pending_error_greets_the_next_menu_start()
    {
        // The error is set before the menu starts. The stored name matters too: without it the
        // profile would open, and "Play Now" would be missing for that reason alone.
        lobby.Start(stored: s => s.SetString("PlayerName", "Ann"), prepare: c => GameSettings.Of(c).errorText = "Disconnected");
        lobby.Step();
        Assert.Contains("Disconnected", lobby.Drawn.Texts());
        Assert.DoesNotContain("Play Now", lobby.Drawn.Texts());
    }

    [Fact]
    public void Without_an_error_the_waiting_screen_says_connecting()
    {
        StartOnMain();
        lobby.Menu.loadingMap = true;
        lobby.Step();
        var caption = Assert.NotNull(lobby.Drawn.FindText("Connecting, please wait..."));
        Assert.Equal(new GuiRect(350, 266, 300, 30), caption.Clip);
        Assert.Equal(GuiAlignment.MiddleCentre, caption.Alignment);
    }

    [Fact]
    public void Main_menu_is_offered_only_in_the_menu_scene()
    {
        StartOnMain();
        // A bare scene is enough here, as only its being active instead of the menu scene counts.
        // The menu outlives the load and goes on drawing.
        lobby.Context.Scenes.Register(new SceneDefinition("Foundry", 1, _ => { }));
        lobby.Context.Scenes.LoadScene("Foundry");
        lobby.Menu.loadingMap = true;
        lobby.Step();
        Assert.Contains("Connecting, please wait...", lobby.Drawn.Texts());
        Assert.DoesNotContain("Main Menu", lobby.Drawn.Texts());
    }
}
