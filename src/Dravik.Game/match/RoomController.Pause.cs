using Dravik.Platform;

namespace Dravik.Match;

// Esc and the pause panel: Esc closes the topmost open panel, one per press, and with none open pauses.
public sealed partial class RoomController
{
    /// <summary>True while the pause panel is open (it counts as a menu: the soldier stands still and the cursor is free).</summary>
    public bool showPauseMenu;

    /// <summary>A panel opened from the pause panel returns to it when it closes.</summary>
    public bool returnToPause;

    /// <summary>
    /// Closes the topmost open panel: the chat input, then the buy menu, the options window, the scoreboard, the
    /// pause panel. With none open it opens the pause panel. The options window keeps Esc while it waits for a key.
    /// </summary>
    public void Escape()
    {
        if (leavingRoom || os is { IsCapturingKey: true }) return;
        if (mc is { chatState: not ChatState.None }) mc.CancelInput();
        else if (showBuyMenu) showBuyMenu = false;
        else if (showOptions)
        {
            if (os is null || !os.CloseKeysPage()) showOptions = false;
        }
        else if (showScoreBoard) showScoreBoard = false;
        // Esc with nothing open ends a playback: back to the recordings.
        else if (Network.IsPlayback) LeaveRoom();
        else
        {
            showPauseMenu = !showPauseMenu;
            returnToPause = false;
        }
    }

    /// <summary>The pause panel's "Resume".</summary>
    public void Resume()
    {
        showPauseMenu = false;
        returnToPause = false;
    }

    /// <summary>The pause panel's "Options": the options window, which comes back to the panel when it closes.</summary>
    public void OptionsFromPause()
    {
        showPauseMenu = false;
        showOptions = true;
        returnToPause = true;
    }

    /// <summary>The pause panel's "Scoreboard", which comes back to the panel when it closes.</summary>
    public void ScoreboardFromPause()
    {
        showPauseMenu = false;
        showScoreBoard = false;
        ShowScoreboard();
        returnToPause = true;
    }

    /// <summary>Leaves the room; the lobby loads once the service confirms (the scoreboard's and the pause panel's "Leave Room").</summary>
    public void LeaveRoom()
    {
        leavingRoom = true;
        showPauseMenu = false;
        Network.Leave();
    }

    private void ReturnToPauseWhenClosed()
    {
        if (!returnToPause || showOptions || showScoreBoard || showBuyMenu) return;
        returnToPause = false;
        showPauseMenu = true;
    }
}
