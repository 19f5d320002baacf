/*
 * Draws the strip and handles its clicks in one immediate-mode pass: each button call both draws
 * the button and reports whether it was pressed, and the matching control runs at once. The status
 * line above the buttons is built afresh from the playback's state in each pass.
 */
using System.Globalization;
using Dravik.Engine.ImmediateGui;
using Dravik.Platform;
using Dravik.Settings;

namespace Dravik.Demos;

// The strip of a playback, low on the screen above the HUD's bottom line (the top holds the round clock, the feed
// and the chat buttons): where it stands, and a button for every control.
public sealed partial class DemoViewer
{
    private const int StripHeight = 64;
    private const int Button = 34;
    private const int BottomLineHeight = 48;

    protected override void OnGuiPass()
    {
        if (Playback is not { } playback) return;
        Gui.Skin = GameSettings.Of(Context).guiSkin ?? Context.Gui.DefaultSkin;
        var (width, height) = (Context.Screen.Width, Context.Screen.Height);
        // At a screen height of 1080 the strip starts at 968 and ends at 1032, leaving 48 for the
        // HUD's bottom line.
        var top = height - StripHeight - BottomLineHeight;
        Gui.Box(new GuiRect(0, top, width, StripHeight), "");
        Gui.Label(new GuiRect(10, top + 4, width - 20, 26), StatusLine(playback));
        float x = 10, y = top + 30;
        // Draws at the shared x and then moves it on, so call order is left-to-right order: the
        // first button spans 10 to 80 and the second starts at 86. Each call must run in every
        // pass, or its button vanishes and the rest shift left.
        bool Pressed(string text, float w)
        {
            var hit = Gui.Button(new GuiRect(x, y, w, Button - 6), text);
            x += w + 6;
            return hit;
        }
        if (Pressed(Paused ? "Play" : "Pause", 70)) TogglePause();
        if (Pressed("Slower", 70)) ChangeSpeed(-1);
        if (Pressed("Faster", 70)) ChangeSpeed(+1);
        if (Pressed("-10 s", 60)) SeekBy(-SeekStepSeconds);
        if (Pressed("+10 s", 60)) SeekBy(SeekStepSeconds);
        if (Pressed("Follow next", 110)) FollowNext();
        if (Pressed("Free camera", 110)) UseFreeCamera();
        if (Pressed("Back", 70)) Match?.LeaveRoom();
    }

    private string StatusLine(DemoPlayback playback)
    {
        // Paused is tested first, so a playback paused at its end reads "Paused".
        var state = Paused ? "Paused" : playback.Ended ? "Ended" : "Playing";
        // At most two decimals and a point in every culture: 0.5 gives "x0.5" and 1 gives "x1".
        var speed = "x" + Speed.ToString("0.##", CultureInfo.InvariantCulture);
        // An id of 0 means the free camera; a followed player no longer found in the room is shown
        // by number, such as "player 7".
        var view = FollowedId == 0 ? "free camera (right mouse turns, W/A/S/D fly)"
            : "eyes of " + (Network.FindPlayer(FollowedId)?.Name ?? $"player {FollowedId}");
        return $"{state} {DemoFileReader.Clock(playback.Elapsed)} / {DemoFileReader.Clock(playback.Index.Length)}  {speed}  {view}"
            + "   Space pause, -/+ speed, Left/Right seek, F follow, C free camera, Esc back";
    }
}
