using System.Globalization;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Presentation;

// The header, buttons and captions of the window.
public sealed partial class Scoreboard
{
    protected override void OnGuiPass()
    {
        Gui.Skin = GameSettings.Of(Context).guiSkin!;
        if (!Network.InRoom || rc is null) return;
        int halfWidth = Context.Screen.Width / 2, halfHeight = Context.Screen.Height / 2;
        Gui.Window(0, new GuiRect(halfWidth - 425, halfHeight - 250, 850, 500), ScoreboardWindow, "");
    }

    /// <summary>The window's contents, in window coordinates.</summary>
    public void ScoreboardWindow(int windowID)
    {
        if (rc is not { } match) return;
        var settings = GameSettings.Of(Context);
        var tdm = match.currentGameMode == GameModes.TeamDeathmatch;
        var ffa = match.currentGameMode == GameModes.FreeForAll;
        var session = Network.Session;

        Gui.Label(new GuiRect(15, 0, 750, 35), session.RoomName + " - " + Number(session.Players.Count) + "/" + Number(session.MaxPlayers) + " - " + match.currentGameMode);
        if (match.Clicked(Gui.Button(new GuiRect(820, 5, 25, 25), "", settings.closeButtonStyle))) match.showScoreBoard = false;
        DrawBotButtons(match);

        var noCountdown = match.currentRespawnTime == -1;
        if (tdm)
        {
            int a = match.teamAPlayers.Count, b = match.teamBPlayers.Count;
            Gui.Enabled = SideOpen(match.ourTeam, Side.TeamA, a, b) && noCountdown;
            if (match.Clicked(Gui.Button(new GuiRect(15, 50, 150, 30), settings.teamAName))) match.PrepareRespawn(Side.TeamA, true);
            Gui.Enabled = SideOpen(match.ourTeam, Side.TeamB, b, a) && noCountdown;
            if (match.Clicked(Gui.Button(new GuiRect(175, 50, 150, 30), settings.teamBName))) match.PrepareRespawn(Side.TeamB, true);
        }
        if (ffa)
        {
            Gui.Enabled = match.ourTeam == Side.Spectator && noCountdown;
            if (match.Clicked(Gui.Button(new GuiRect(15, 50, 310, 30), "Join Game"))) match.PrepareRespawn(Side.TeamA, true);
        }
        Gui.Enabled = match.ourTeam != Side.Spectator && noCountdown;
        if (match.Clicked(Gui.Button(new GuiRect(335, 50, 150, 30), "Spectator"))) match.PrepareRespawn(Side.Spectator, true);
        Gui.Enabled = true;

        if (match.Clicked(Gui.Button(new GuiRect(495, 50, 150, 30), "Options")))
        {
            match.showOptions = true;
            match.showScoreBoard = false;
            match.showBuyMenu = false;
        }
        if (match.Clicked(Gui.Button(new GuiRect(655, 50, 150, 30), "Leave Room"))) match.LeaveRoom();

        DrawCaptions(match, settings, tdm);
        DrawPlayers(match, tdm);
    }

    /// <summary>A side can be joined from another side when it is smaller, or by a spectator when both are even.</summary>
    public static bool SideOpen(int ourTeam, int side, int sideCount, int otherCount) =>
        ourTeam != side && (sideCount < otherCount || (ourTeam == Side.Spectator && sideCount == otherCount));

    private static void DrawCaptions(RoomController match, GameSettings settings, bool tdm)
    {
        if (tdm)
        {
            Shadowed(15, 80, settings.teamAName + " Score: " + Number(match.teamAScore), settings.teamAColor, settings.textShadowColor);
            WhiteCaption(260, "Kills");
            WhiteCaption(335, "Deaths");
            Shadowed(420, 80, settings.teamBName + " Score: " + Number(match.teamBScore), settings.teamBColor, settings.textShadowColor);
        }
        else
        {
            Shadowed(15, 80, "Player who first reach " + Number(match.currentKillLimit) + " kills wins", settings.teamAColor, Colour.Black);
        }
        WhiteCaption(665, "Kills");
        WhiteCaption(740, "Deaths");
        Gui.Colour = Colour.White;
    }

    private static void Shadowed(float x, float y, string text, Colour colour, Colour shadow)
    {
        Gui.Colour = shadow;
        Gui.Label(new GuiRect(x + 1, y + 1, 300, 35), text);
        Gui.Colour = colour;
        Gui.Label(new GuiRect(x, y, 300, 35), text);
    }

    private static void WhiteCaption(float x, string text)
    {
        Gui.Colour = Colour.White;
        Gui.Label(new GuiRect(x, 80, 300, 35), text);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
