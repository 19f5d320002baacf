using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Presentation;

// The window on a portrait screen: as narrow as the screen, the buttons in rows of three and two, and the two
// teams one above the other instead of side by side. The landscape window is left exactly as it is.
public sealed partial class Scoreboard
{
    private const int PortraitMargin = 10;
    private const int PortraitMaxHeight = 820;
    private const int PortraitListsTop = 150;
    private const int CaptionHeight = 35;
    private const int ScrollBar = 12;

    /// <summary>Team B's own scroll position, for the portrait window where the teams scroll apart.</summary>
    public Vector2 teamBScroll;

    /// <summary>The portrait window's size: the screen's width less a margin each side, and up to 820 high.</summary>
    public static Vector2 PortraitSize(int screenWidth, int screenHeight) =>
        new(Math.Min(850, screenWidth - 2 * PortraitMargin), Math.Min(PortraitMaxHeight, screenHeight - 6 * PortraitMargin));

    /// <summary>The portrait window's contents, in window coordinates.</summary>
    public void PortraitWindow(int windowID)
    {
        if (rc is not { } match) return;
        var settings = GameSettings.Of(Context);
        var size = PortraitSize(Context.Screen.Width, Context.Screen.Height);
        var width = size.X;
        DrawHeader(match, settings, new GuiRect(15, 0, width - 60, 35), new GuiRect(width - 30, 5, 25, 25));
        DrawBotButtons(match, new GuiRect(15, 40, 150, 25), new GuiRect(175, 40, 150, 25));
        var third = (width - 50) / 3;
        var half = (width - 40) / 2;
        DrawButtons(match, settings, new ButtonPlaces(
            TeamA: new GuiRect(15, 75, third, 30), TeamB: new GuiRect(25 + third, 75, third, 30), JoinGame: new GuiRect(15, 75, 2 * third + 10, 30),
            Spectator: new GuiRect(35 + 2 * third, 75, third, 30), Options: new GuiRect(15, 115, half, 30), Leave: new GuiRect(25 + half, 115, half, 30)));
        DrawStackedPlayers(match, settings, size);
    }

    private void DrawStackedPlayers(RoomController match, GameSettings settings, Vector2 size)
    {
        var padding = Gui.Skin.Window.Padding;
        var field = size.X - padding.Horizontal - ScrollBar - 10;
        // Room below the buttons for the captions, the lists, the gap and the spectators' line.
        var lists = size.Y - PortraitListsTop - padding.Bottom - 2 * CaptionHeight - 15 - 30;
        Gui.Colour = Colour.White;
        GuiLayout.Space(PortraitListsTop - padding.Top);
        if (match.currentGameMode == GameModes.TeamDeathmatch)
        {
            CaptionRow(settings.teamAName + " Score: " + Number(match.teamAScore), settings.teamAColor, settings.textShadowColor, field);
            scoreBoardScroll = TeamList(scoreBoardScroll, match.teamAPlayers, field, lists / 2);
            CaptionRow(settings.teamBName + " Score: " + Number(match.teamBScore), settings.teamBColor, settings.textShadowColor, field);
            teamBScroll = TeamList(teamBScroll, match.teamBPlayers, field, lists / 2);
        }
        else
        {
            CaptionRow("Player who first reach " + Number(match.currentKillLimit) + " kills wins", settings.teamAColor, Colour.Black, field);
            scoreBoardScroll = TeamList(scoreBoardScroll, match.teamAPlayers, field, lists + CaptionHeight);
        }
        GuiLayout.Space(15);
        Gui.Colour = Colour.White;
        GuiLayout.Label(match.spectatorNames);
    }

    /// <summary>A row of the layout holding a team's caption and the "Kills" and "Deaths" headings over its column.</summary>
    private static void CaptionRow(string caption, Colour colour, Colour shadow, float field)
    {
        GuiLayout.Space(CaptionHeight);
        var row = GuiLayout.LastRect;
        Shadowed(row.X, row.Y, caption, colour, shadow);
        WhiteCaption(row.X + field - 150, "Kills", row.Y);
        WhiteCaption(row.X + field - 75, "Deaths", row.Y);
        Gui.Colour = Colour.White;
    }

    private Vector2 TeamList(Vector2 scroll, IReadOnlyList<NetPlayer> players, float field, float height)
    {
        scroll = GuiLayout.BeginScrollView(scroll, false, true, GuiOption.Height(height));
        DisplayTeamPlayers(players, field);
        GuiLayout.EndScrollView();
        return scroll;
    }
}
