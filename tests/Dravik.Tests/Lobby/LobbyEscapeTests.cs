/*
 * Puts the lobby into each window state by setting the menu's fields, feeds one press of Esc and
 * compares the state that results. Each row of Windows gives the window and form flag before the
 * press, then the pair expected after it.
 */
using Dravik.Engine.Inputs;
using Dravik.Lobby;

namespace Dravik.Tests.Lobby;

/// <summary>Esc in the lobby closes the open window as its close button would.</summary>
public sealed class LobbyEscapeTests : IDisposable
{
    private readonly LobbyFixture lobby = new();

    public void Dispose() => lobby.Dispose();

    /// <summary>
    /// Feeds a full press and release, so one call counts as one Esc. A second close would take the
    /// create-room row past the room list to Main.
    /// </summary>
    private void Escape()
    {
        lobby.Context.Input.FeedKey(Key.Escape, true);
        lobby.Step();
        lobby.Context.Input.FeedKey(Key.Escape, false);
        lobby.Step();
    }

    public static TheoryData<CurrentWindow, bool, CurrentWindow, bool> Windows => new()
    {
        { CurrentWindow.Options, false, CurrentWindow.Main, false },
        { CurrentWindow.Profile, false, CurrentWindow.Main, false },
        { CurrentWindow.PlayNow, false, CurrentWindow.Main, false },
        // The create-room form steps back to the room list first.
        { CurrentWindow.PlayNow, true, CurrentWindow.PlayNow, false },
        { CurrentWindow.Main, false, CurrentWindow.Main, false },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Esc_closes_the_open_window(CurrentWindow open, bool form, CurrentWindow after, bool formAfter)
    {
        lobby.Start(stored: s => s.SetString("PlayerName", "Ann"));
        lobby.Menu.currentWindow = open;
        lobby.Menu.createRoom = form;
        // Clears the refresh flag so the room list is not left waiting, then one frame runs with
        // the chosen state before Esc arrives.
        lobby.Menu.refreshingRooms = false;
        lobby.Step();

        Escape();

        Assert.Equal((after, formAfter), (lobby.Menu.currentWindow, lobby.Menu.createRoom));
    }
}
