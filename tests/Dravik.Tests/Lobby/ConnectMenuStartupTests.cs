/*
 * Checks what the connect menu holds once LobbyFixture.Start returns, before any click: its
 * window, names, selected indices, screen and options component. Stored settings and a pending
 * error are handed to Start as callbacks because the menu reads them while starting. The tests
 * then read Menu and Context directly, and only the options test steps further frames.
 */
using Dravik.Lobby;
using Dravik.Settings;

namespace Dravik.Tests.Lobby;

public sealed class ConnectMenuStartupTests : IDisposable
{
    private readonly LobbyFixture lobby = new();

    public void Dispose() => lobby.Dispose();

    [Fact]
    public void First_run_opens_the_profile_with_a_random_player_name()
    {
        var menu = lobby.Start().Menu;
        Assert.Equal(CurrentWindow.Profile, menu.currentWindow);
        Assert.Matches(@"^Player [0-9]{5}$", menu.playerName);
        Assert.Equal(menu.playerName, menu.tmpPlayerName);
        Assert.Matches(@"^Gaming Room [0-9]{5}$", menu.roomName);
        // "Player " is seven characters long, so the slice leaves the five digits.
        Assert.InRange(int.Parse(menu.playerName[7..]), 11111, 99998);
    }

    [Fact]
    public void A_stored_name_is_used_as_stored_and_opens_the_main_menu()
    {
        // Outer spaces, a control character and a length beyond 19 must all survive, so loading
        // neither trims nor filters nor cuts.
        var stored = "  a\u0007very long name beyond nineteen  ";
        var menu = lobby.Start(stored: s => s.SetString("PlayerName", stored)).Menu;
        Assert.Equal(CurrentWindow.Main, menu.currentWindow);
        Assert.Equal(stored, menu.playerName);
    }

    /// <summary>
    /// Each row holds the stored limit, mode and map, null meaning not stored, then the three
    /// expected indices. Each index is judged alone: in the second row limit 8 falls back to 4
    /// while mode 1 and map 3 stay, and in the third limit 7 stays while mode 2 and map 4 fall back
    /// to 0. The last row shows that a stored 0 is a choice, not a missing value.
    /// </summary>
    public static TheoryData<int?, int?, int?, int, int, int> StoredIndices => new()
    {
        { null, null, null, 4, 0, 0 },
        { 8, 1, 3, 4, 1, 3 },
        { 7, 2, 4, 7, 0, 0 },
        { -1, -5, -1, 4, 0, 0 },
        { int.MaxValue, int.MinValue, 99, 4, 0, 0 },
        { 0, 0, 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(StoredIndices))]
    public void Stored_choices_load_with_their_fallbacks(int? limit, int? mode, int? map, int expectedLimit, int expectedMode, int expectedMap)
    {
        var menu = lobby.Start(stored: s =>
        {
            if (limit is { } l) s.SetInt("SelectedPlayerLimit", l);
            if (mode is { } m) s.SetInt("SelectedGameMode", m);
            if (map is { } p) s.SetInt("SelectedMap", p);
        }).Menu;
        Assert.Equal((expectedLimit, expectedMode, expectedMap), (menu.selectedPlayerLimit, menu.selectedGameMode, menu.selectedMap));
        Assert.Equal(1, menu.selectedKillLimit);
    }

    [Fact]
    public void A_stored_index_of_the_wrong_type_falls_back()
    {
        // Text is not parsed as a number: if it were, the index would be 3, not the fallback 4.
        var menu = lobby.Start(stored: s => s.SetString("SelectedPlayerLimit", "3")).Menu;
        Assert.Equal(4, menu.selectedPlayerLimit);
        Assert.Equal(10, menu.playerLimits[menu.selectedPlayerLimit]);
    }

    /// <summary>
    /// The longer side becomes 1000 and the other keeps the proportion: 1080 * 1000 / 1920 = 562.5,
    /// which ends as 562.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1000, 562)]
    [InlineData(1080, 1920, 562, 1000)]
    [InlineData(1200, 1200, 1000, 1000)]
    public void The_screen_becomes_the_menu_resolution_full_screen_at_60_frames(int w, int h, int expectedW, int expectedH)
    {
        var screen = lobby.Start(display: (w, h)).Context.Screen;
        Assert.Equal((expectedW, expectedH, true, 60), (screen.Width, screen.Height, screen.FullScreen, screen.TargetFrameRate));
    }

    [Fact]
    public void Start_up_frees_the_cursor_and_keeps_the_menu_across_scene_loads()
    {
        var context = lobby.Start().Context;
        Assert.False(context.Input.CursorLocked);
        Assert.True(context.Input.CursorVisible);
        Assert.True(lobby.Menu.Owner.KeepAcrossScenes);
        Assert.Same(lobby.Menu, lobby.Menu.os!.cm);
    }

    [Theory]
    [InlineData("", false)]
    [InlineData("Failed to join", true)]
    public void A_pending_error_opens_the_waiting_screen_at_start(string pending, bool waiting)
    {
        var menu = lobby.Start(prepare: c => GameSettings.Of(c).errorText = pending).Menu;
        Assert.Equal(waiting, menu.loadingMap);
        // Starting shows the error but does not use it up; the text stays until something clears
        // it.
        Assert.Equal(pending, GameSettings.Of(lobby.Context).errorText);
    }

    [Fact]
    public void The_options_component_runs_exactly_while_options_are_chosen()
    {
        lobby.Start();
        var menu = lobby.Menu;
        Assert.False(menu.os!.Enabled);
        menu.currentWindow = CurrentWindow.Options;
        // Setting currentWindow does not switch the component by itself; the menu brings Enabled
        // in line when a frame runs.
        lobby.Context.StepFrame(LobbyFixture.Frame);
        Assert.True(menu.os.Enabled);
        menu.currentWindow = CurrentWindow.Main;
        lobby.Context.StepFrame(LobbyFixture.Frame);
        Assert.False(menu.os.Enabled);
    }
}
