/*
 * Opens the scoreboard window on each GUI pass and draws its fixed-position parts. OnGuiPass picks
 * the portrait or landscape callback from the screen's shape; both callbacks pass their own
 * rectangles to the shared DrawHeader and DrawButtons, so a change there shows in both windows.
 * Clicks act straight on the match controller, by setting its menu flags or calling PrepareRespawn
 * and LeaveRoom. Gui.Enabled and Gui.Colour carry over to whatever is drawn next, so they are put
 * back after use.
 */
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
        // Outside a room there is no session to describe, and without the controller no match to
        // read.
        if (!Network.InRoom || rc is null) return;
        int halfWidth = Context.Screen.Width / 2, halfHeight = Context.Screen.Height / 2;
        if (ScreenShape.IsPortrait(Context.Screen))
        {
            var size = PortraitSize(Context.Screen.Width, Context.Screen.Height);
            // Centred on the screen: at 562 × 1000 the size is 542 × 820, so the corner is at 281
            // - 271 = 10 and 500 - 410 = 90.
            Gui.Window(0, new GuiRect(halfWidth - (int)size.X / 2, halfHeight - (int)size.Y / 2, size.X, size.Y), PortraitWindow, "");
        }
        else Gui.Window(0, new GuiRect(halfWidth - 425, halfHeight - 250, 850, 500), ScoreboardWindow, "");
    }

    /// <summary>The window's contents, in window coordinates.</summary>
    public void ScoreboardWindow(int windowID)
    {
        if (rc is not { } match) return;
        var settings = GameSettings.Of(Context);
        var tdm = match.currentGameMode == GameModes.TeamDeathmatch;
        DrawHeader(match, settings, new GuiRect(15, 0, 750, 35), new GuiRect(820, 5, 25, 25));
        // These lie over the right end of the header's 750-wide label and stop at 810, just short
        // of the close button at 820.
        DrawBotButtons(match, new GuiRect(520, 5, 140, 25), new GuiRect(670, 5, 140, 25));
        // "Join Game" covers both team buttons and the gap between them (150 + 10 + 150 = 310);
        // the game mode decides which are drawn, so they do not collide.
        DrawButtons(match, settings, new ButtonPlaces(
            TeamA: new GuiRect(15, 50, 150, 30), TeamB: new GuiRect(175, 50, 150, 30), JoinGame: new GuiRect(15, 50, 310, 30),
            Spectator: new GuiRect(335, 50, 150, 30), Options: new GuiRect(495, 50, 150, 30), Leave: new GuiRect(655, 50, 150, 30)));
        DrawCaptions(match, settings, tdm);
        DrawPlayers(match, tdm);
    }

    /// <summary>Where the side-choice, options and leave buttons go in one layout of the window.</summary>
    private readonly record struct ButtonPlaces(GuiRect TeamA, GuiRect TeamB, GuiRect JoinGame, GuiRect Spectator, GuiRect Options, GuiRect Leave);

    private static void DrawHeader(RoomController match, GameSettings settings, GuiRect header, GuiRect close)
    {
        var session = Network.Session;
        Gui.Label(header, session.RoomName + " - " + Number(session.Players.Count) + "/" + Number(session.MaxPlayers) + " - " + match.currentGameMode);
        if (match.Clicked(Gui.Button(close, "", settings.closeButtonStyle))) match.showScoreBoard = false;
    }

    /// <summary>The side choice ("TDM": both teams; "FFA": "Join Game"), "Spectator", "Options" and "Leave Room".</summary>
    private static void DrawButtons(RoomController match, GameSettings settings, in ButtonPlaces at)
    {
        // -1 stands for no respawn countdown; while one runs, the side buttons and "Spectator" are
        // greyed out.
        var noCountdown = match.currentRespawnTime == -1;
        if (match.currentGameMode == GameModes.TeamDeathmatch)
        {
            int a = match.teamAPlayers.Count, b = match.teamBPlayers.Count;
            // With 3 players in team A and 2 in team B, B is open to a spectator or a member of A,
            // and A is open to nobody. At 3 against 3 only a spectator may choose, and either side
            // is open.
            Gui.Enabled = SideOpen(match.ourTeam, Side.TeamA, a, b) && noCountdown;
            if (match.Clicked(Gui.Button(at.TeamA, settings.teamAName))) match.PrepareRespawn(Side.TeamA, true);
            Gui.Enabled = SideOpen(match.ourTeam, Side.TeamB, b, a) && noCountdown;
            if (match.Clicked(Gui.Button(at.TeamB, settings.teamBName))) match.PrepareRespawn(Side.TeamB, true);
        }
        if (match.currentGameMode == GameModes.FreeForAll)
        {
            // Free-for-all has a single side, so only a spectator has anything to join.
            Gui.Enabled = match.ourTeam == Side.Spectator && noCountdown;
            if (match.Clicked(Gui.Button(at.JoinGame, "Join Game"))) match.PrepareRespawn(Side.TeamA, true);
        }
        Gui.Enabled = match.ourTeam != Side.Spectator && noCountdown;
        if (match.Clicked(Gui.Button(at.Spectator, "Spectator"))) match.PrepareRespawn(Side.Spectator, true);
        // Without this, "Options" and "Leave Room" would inherit the greyed state of "Spectator",
        // for instance during a countdown.
        Gui.Enabled = true;

        if (match.Clicked(Gui.Button(at.Options, "Options")))
        {
            // Options replaces the other menus, so their flags are cleared in the same click.
            match.showOptions = true;
            match.showScoreBoard = false;
            match.showBuyMenu = false;
        }
        if (match.Clicked(Gui.Button(at.Leave, "Leave Room"))) match.LeaveRoom();
    }

    /// <summary>A side can be joined from another side when it is smaller, or by a spectator when both are even.</summary>
    public static bool SideOpen(int ourTeam, int side, int sideCount, int otherCount) =>
        ourTeam != side && (sideCount < otherCount || (ourTeam == Side.Spectator && sideCount == otherCount));

    /// <summary>
    /// Captions of the landscape window only, at fixed places over the columns that DrawPlayers
    /// lays out; the portrait window uses CaptionRow instead.
    /// </summary>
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
        // Shared by both modes: these head team B's column in team deathmatch, and the right end
        // of the single wide column otherwise.
        WhiteCaption(665, "Kills");
        WhiteCaption(740, "Deaths");
        Gui.Colour = Colour.White;
    }

    /// <summary>
    /// Draws the text twice, the shadow first and one pixel right and down, so that the coloured
    /// copy lands on top. Gui.Colour is left at the caption's colour, which the caller has to
    /// reset.
    /// </summary>
    internal static void Shadowed(float x, float y, string text, Colour colour, Colour shadow)
    {
        Gui.Colour = shadow;
        Gui.Label(new GuiRect(x + 1, y + 1, 300, 35), text);
        Gui.Colour = colour;
        Gui.Label(new GuiRect(x, y, 300, 35), text);
    }

    /// <summary>
    /// The default height is the landscape caption row; the portrait window passes the height of
    /// its own row.
    /// </summary>
    private static void WhiteCaption(float x, string text, float y = 80)
    {
        Gui.Colour = Colour.White;
        Gui.Label(new GuiRect(x, y, 300, 35), text);
    }

    /// <summary>
    /// The invariant culture keeps numbers looking the same whatever the machine's regional
    /// settings.
    /// </summary>
    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
