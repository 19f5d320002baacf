/*
 * Draws the player lists with layout calls whose Begin and End have to pair up. DrawPlayers opens
 * the landscape window's scroll view and hands each column to DisplayTeamPlayers, which the
 * portrait window calls too; that boxes each player and lets PlayerRows fill the box from the
 * player's properties. Gui.Colour is shared by the whole pass, so the steps set it before they
 * draw and DisplayTeamPlayers leaves it white.
 */
using System.Globalization;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Presentation;

// The scrolling player rows under the captions, and the spectators' names below them.
public sealed partial class Scoreboard
{
    private void DrawPlayers(RoomController match, bool tdm)
    {
        Gui.Colour = Colour.White;
        // The header, buttons and captions sit at fixed coordinates that the layout knows nothing
        // of, so it has to skip past them.
        GuiLayout.Space(100);
        // The returned position has to be stored, or the list would not keep its scroll from one
        // pass to the next.
        scoreBoardScroll = GuiLayout.BeginScrollView(scoreBoardScroll, true, true, GuiOption.Height(325));
        GuiLayout.BeginHorizontal();
        if (tdm)
        {
            DisplayTeamPlayers(match.teamAPlayers, 400);
            DisplayTeamPlayers(match.teamBPlayers, 400);
        }
        else
        {
            // "Join Game" puts a player on team A, so outside team deathmatch that one list takes
            // the full width.
            DisplayTeamPlayers(match.teamAPlayers, 808);
        }
        GuiLayout.EndHorizontal();
        GuiLayout.EndScrollView();
        GuiLayout.Space(15);
        Gui.Colour = Colour.White;
        GuiLayout.Label(match.spectatorNames);
    }

    /// <summary>One column: a box per player in list order, or a faint "Empty" box when nobody is in it.</summary>
    public void DisplayTeamPlayers(IReadOnlyList<NetPlayer> players, float fieldWidth)
    {
        var settings = GameSettings.Of(Context);
        var box = Gui.Skin.Box;
        GuiLayout.BeginVertical();
        if (players.Count == 0)
        {
            Gui.Colour = new Colour(1, 1, 1, 0.5f);
            GuiLayout.BeginVertical(box, GuiOption.Width(fieldWidth));
            GuiLayout.Label("Empty");
            GuiLayout.Space(5);
            GuiLayout.Label("...");
            GuiLayout.EndVertical();
        }
        foreach (var player in players)
        {
            // Set again for each player, because PlayerRows changes the colour while it fills the
            // previous box.
            Gui.Colour = player.IsLocal ? Colour.White : settings.otherPlayerGUIBoxColor;
            GuiLayout.BeginVertical(box, GuiOption.Width(fieldWidth));
            PlayerRows(player, settings);
            GuiLayout.EndVertical();
        }
        GuiLayout.EndVertical();
        Gui.Colour = Colour.White;
    }

    private static void PlayerRows(NetPlayer player, GameSettings settings)
    {
        var properties = player.Properties;
        GuiLayout.BeginHorizontal();
        // A missing HP reads as null, which is not above 0, so that player gets the star just as
        // one with 0 HP does.
        var alive = Read(properties, PlayerProperties.PlayerHP) is > 0;
        if (!alive)
        {
            Gui.Colour = settings.customRedColor;
            GuiLayout.Label("*", GuiOption.ExpandWidth(false));
            GuiLayout.Space(5);
        }
        // Anything but team A, a missing team included, takes team B's colour.
        var inTeamA = Read(properties, PlayerProperties.Team) == Side.TeamA;
        Gui.Colour = inTeamA ? settings.teamAColor : settings.teamBColor;
        GuiLayout.Label(PeerText.ForDisplay(player.Name));
        GuiLayout.EndHorizontal();

        GuiLayout.Space(5);
        Gui.Colour = Colour.White;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Ping: " + Count(properties, PlayerProperties.Ping), GuiOption.Width(125));
        // Pushes the counters to the right, where their 75-wide cells follow the "Kills" and
        // "Deaths" captions, also 75 apart.
        GuiLayout.FlexibleSpace();
        GuiLayout.Label(Count(properties, PlayerProperties.Kills), GuiOption.Width(75));
        GuiLayout.Label(Count(properties, PlayerProperties.Deaths), GuiOption.Width(75));
        GuiLayout.EndHorizontal();
    }

    /// <summary>A counter as shown; a player who lacks it shows a dash.</summary>
    private static string Count(PropertyTable properties, PropertyKey<int> key) =>
        Read(properties, key) is { } value ? value.ToString(CultureInfo.InvariantCulture) : "-";

    // A value of another type reads as missing: the window is drawn every frame and must not stop half-way.
    private static int? Read(PropertyTable properties, PropertyKey<int> key) => properties[key.Name] is int value ? value : null;
}
