using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;
using Dravik.Match;
using Dravik.Settings;

namespace Dravik.Presentation;

/// <summary>
/// The small panel Esc opens in a match when nothing else is open: Resume, Options, Scoreboard and Leave Room. The
/// match counts it as a menu, so the soldier stops taking input and the cursor is free. The match controller keeps
/// it enabled exactly while it is open.
/// </summary>
public sealed class PauseMenu : Component
{
    public const int Width = 260;
    public const int Height = 235;
    private const int ButtonWidth = 220;
    private const int ButtonHeight = 35;

    public RoomController? rc;

    protected override void OnStart() => Enabled = false;

    protected override void OnGuiPass()
    {
        if (rc is null) return;
        Gui.Skin = GameSettings.Of(Context).guiSkin!;
        int halfWidth = Context.Screen.Width / 2, halfHeight = Context.Screen.Height / 2;
        Gui.Window(0, new GuiRect(halfWidth - Width / 2, halfHeight - Height / 2, Width, Height), PanelWindow, "");
    }

    /// <summary>The panel's contents, in window coordinates.</summary>
    public void PanelWindow(int windowID)
    {
        if (rc is not { } match) return;
        Gui.Label(new GuiRect(15, 0, 200, 35), "Paused");
        var x = (Width - ButtonWidth) / 2;
        if (match.Clicked(Gui.Button(new GuiRect(x, 45, ButtonWidth, ButtonHeight), "Resume"))) match.Resume();
        if (match.Clicked(Gui.Button(new GuiRect(x, 90, ButtonWidth, ButtonHeight), "Options"))) match.OptionsFromPause();
        if (match.Clicked(Gui.Button(new GuiRect(x, 135, ButtonWidth, ButtonHeight), "Scoreboard"))) match.ScoreboardFromPause();
        if (match.Clicked(Gui.Button(new GuiRect(x, 180, ButtonWidth, ButtonHeight), "Leave Room"))) match.LeaveRoom();
    }
}
