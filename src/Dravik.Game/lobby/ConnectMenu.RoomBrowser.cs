/*
 * Draws the inside of the "Play Now" window, either the room list or the form for a new room, as
 * createRoom says. It runs anew on every GUI pass, so all state lives in the menu's fields: a
 * button changes a field or starts a routine, and later drawing shows the result. RefreshRooms
 * fills the list and the ping, while the selected row goes to ConnectToSelectedRoom and the form's
 * indices to CreateRoomFromForm. Gui.Enabled and Gui.Colour stay as last set, so each method puts
 * them back after changing them.
 */
using System.Globalization;
using Dravik.Bots;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Lobby;

// The room browser's body: the room list with its buttons, or the create-room form.
public sealed partial class ConnectMenu
{
    public const int MaxRoomNameLength = 55;
    private const float ButtonRowOffset = 40;
    private const float ListHeightMargin = 115;
    private static readonly Colour FadedRow = new(1, 1, 1, 0.35f);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private void DrawRoomBrowserBody()
    {
        var (sx, sy) = (browseWindowSize.X, browseWindowSize.Y);
        // Taken once, so a button pressed in this pass cannot change what the rest of the pass lays out.
        var refreshing = refreshingRooms;
        if (createRoom) DrawCreateRoomForm(sx, sy);
        else DrawRoomList(sx, sy, refreshing);
        // Drawn last, so the box lies over the list or the form.
        if (refreshing) Gui.Box(new GuiRect(sx * 0.5f - 75, sy * 0.5f - 30, 150, 30), "Refreshing...");
    }

    private void DrawRoomList(float sx, float sy, bool refreshing)
    {
        var y = sy - ButtonRowOffset;
        Gui.Enabled = !refreshing;
        if (Clicked(Gui.Button(new GuiRect(sx - 360, y, 165, 25), "Create New Room"))) createRoom = true;
        if (Clicked(Gui.Button(new GuiRect(sx - 180, y, 75, 25), "Refresh")))
        {
            // StartRoomRefresh counts on the menu's routines being stopped first, so that no other
            // routine is connecting or joining while the refresh drops the connection.
            StopAllRoutines();
            StartRoomRefresh();
        }
        // RefreshRooms resets the selection to -1, since an index into the old list means nothing
        // in the new one.
        Gui.Enabled = !refreshing && selectedRoom != -1;
        if (Clicked(Gui.Button(new GuiRect(sx - 90, y, 75, 25), "Connect"))) ConnectToSelectedRoom();
        Gui.Enabled = true;

        var headers = GameSettings.Of(Context).roomBrowserHeadersStyle;
        // The headings line up with the cells of DrawRoomRow: 10 + 260 + 18 = 288, then 90 + 18 =
        // 108 more for each of 396, 504 and 612. Change the widths there and these positions
        // together.
        Gui.Label(new GuiRect(10, 39, 270, 21), "Room name", headers);
        Gui.Label(new GuiRect(288, 39, 100, 21), "Game mode", headers);
        Gui.Label(new GuiRect(396, 39, 100, 21), "Players", headers);
        Gui.Label(new GuiRect(504, 39, 100, 21), "Map", headers);
        Gui.Label(new GuiRect(612, 39, 100, 21), "Ping", headers);

        // The headings are placed by hand and take no room in the layout, so this gap keeps the
        // scroll view below them.
        GuiLayout.Space(50);
        roomBrowserScroll = GuiLayout.BeginScrollView(roomBrowserScroll, true, true, GuiOption.Height(sy - ListHeightMargin));
        if (!refreshing) DrawRoomRows(sx);
        GuiLayout.EndScrollView();
        // Rows scrolled out of the view cannot stay hovered: the band is the view itself, wherever the window's
        // padding puts it.
        var pointerY = Gui.PointerPosition.Y;
        var list = GuiLayout.LastRect;
        if (Gui.IsRepaint && (pointerY < list.Y || pointerY >= list.YMax)) roomFieldCurrentlyHovering = -1;
    }

    private void DrawRoomRows(float sx)
    {
        // A failed connection leaves the earlier rooms in availableRooms, so the flag is tested as
        // well and hides them until a refresh gets through.
        if (availableRooms.Count == 0 || serviceUnreachable)
        {
            GuiLayout.Space(15);
            using (GuiLayout.Row())
            {
                GuiLayout.Space(15);
                // Rooms of an unreachable service are unknown, not absent: the player reads why, in the lobby's red.
                if (serviceUnreachable) Gui.Colour = Colour.Red;
                GuiLayout.Label(serviceUnreachable ? LobbyMessages.ConnectionProblem : "No rooms created at the moment, be first one to create",
                    GuiOption.Width(sx - 50));
                Gui.Colour = Colour.White;
            }
            return;
        }
        for (var row = 0; row < availableRooms.Count; row++) DrawRoomRow(row);
        Gui.Colour = Colour.White;
        // The block spans the view's width, or a pointer below the last row would miss its empty rectangle.
        GuiLayout.BeginVertical(GuiOption.ExpandWidth(true));
        GuiLayout.FlexibleSpace();
        GuiLayout.EndVertical();
        if (Gui.IsRepaint && GuiLayout.LastRect.Contains(Gui.PointerPosition)) roomFieldCurrentlyHovering = -1;
    }

    /// <summary>
    /// Lays out one row and then tests the pointer against it, as its rectangle is known only after
    /// EndHorizontal. A newly hovered row therefore brightens on the next repaint, not this one.
    /// </summary>
    private void DrawRoomRow(int row)
    {
        var room = availableRooms[row];
        Gui.Colour = row == roomFieldCurrentlyHovering ? Colour.White : FadedRow;
        GuiLayout.BeginHorizontal(Gui.Skin.Box);
        // The row's box has taken its colour from the hover state by now; this second colour is
        // for the text and marks the selection.
        Gui.Colour = row == selectedRoom ? Colour.Yellow : Colour.White;
        var height = GuiOption.Height(20);
        GuiLayout.Label(PeerText.ForDisplay(room.Name), GuiOption.Width(260), height);
        GuiLayout.Space(18);
        GuiLayout.Label(ListedRoom.GameMode(room), GuiOption.Width(90), height);
        GuiLayout.Space(18);
        GuiLayout.Label(Number(room.PlayerCount) + " / " + Number(room.MaxPlayers), GuiOption.Width(90), height);
        GuiLayout.Space(18);
        GuiLayout.Label(ListedRoom.MapName(room), GuiOption.Width(90), height);
        GuiLayout.Space(18);
        // The ping is the one measured to the service at the last refresh, so every row shows the
        // same number.
        GuiLayout.Label(Number(currentPing), GuiOption.Width(90), height);
        GuiLayout.EndHorizontal();
        if (!Gui.IsRepaint || !GuiLayout.LastRect.Contains(Gui.PointerPosition)) return;
        roomFieldCurrentlyHovering = row;
        // The row is no button: a press anywhere on it selects it, and without the click sound.
        if (Context.Input.WasPressed(MouseButton.Left)) selectedRoom = row;
    }

    private void DrawCreateRoomForm(float sx, float sy)
    {
        var options = GameSettings.Of(Context).createRoomOptionsStyle;
        Gui.Label(new GuiRect(15, 40, 300, 30), "Room Name");
        roomName = Gui.TextField(new GuiRect(15, 70, (int)(sx * 0.75f), 25), roomName, MaxRoomNameLength);

        Gui.Label(new GuiRect(15, 100, 300, 30), "Player Limit");
        selectedPlayerLimit = Arrows(15, 125, 130, selectedPlayerLimit, playerLimits.Length);
        Gui.Label(new GuiRect(45, 130, 75, 25), Number(playerLimits[selectedPlayerLimit]), options);

        Gui.Label(new GuiRect(15, 160, 300, 30), "Game Mode");
        // Stepped before IsFreeForAll is read below, so a change of mode shows or hides the kill
        // limit in the same pass. In other modes CreateRoomFromForm sends -1 and the chosen limit
        // is kept for later.
        selectedGameMode = Arrows(15, 125, 190, selectedGameMode, gameModes.Length);
        Gui.Label(new GuiRect(45, 190, 75, 25), gameModes[selectedGameMode], options);

        if (IsFreeForAll)
        {
            Gui.Label(new GuiRect(185, 160, 300, 30), "Kill Limit");
            selectedKillLimit = Arrows(185, 290, 190, selectedKillLimit, killLimits.Length);
            Gui.Label(new GuiRect(210, 190, 75, 25), Number(killLimits[selectedKillLimit]), options);
        }

        DrawBotChoices(options);

        Gui.Label(new GuiRect(15, 220, 300, 30), "Game Map");
        // With no maps the count is 0 and both arrows are disabled at index 0; the lookup then
        // gives null, hence an empty name and the default preview.
        selectedMap = Arrows(15, 290, 250, selectedMap, availableMaps.Length);
        var map = selectedMap < availableMaps.Length ? availableMaps[selectedMap] : null;
        Gui.Label(new GuiRect(45, 250, 240, 30), map?.mapName ?? "", options);
        Gui.DrawTexture(new GuiRect(15, 285, 300, 150), map?.mapPreview ?? defaultMapPreview);

        if (Clicked(Gui.Button(new GuiRect(sx - 90, sy - ButtonRowOffset, 75, 25), "Create"))) CreateRoomFromForm();
        if (Clicked(Gui.Button(new GuiRect(15, sy - ButtonRowOffset, 75, 25), "Back"))) createRoom = false;
    }

    // The bots' column beside the rules: how many (up to the player limit less one) and how good.
    private void DrawBotChoices(GuiStyle options)
    {
        // The player limit may just have been lowered in this pass: 7 bots under a limit of 8
        // become 3 when it drops to 4.
        selectedBots = Math.Clamp(selectedBots, 0, MaxBots);
        Gui.Label(new GuiRect(360, 100, 300, 30), "Bots");
        // Zero bots is a choice too, so there is one more value than MaxBots. A one-player room
        // has a count of 1, which disables both arrows.
        selectedBots = Arrows(360, 470, 130, selectedBots, MaxBots + 1);
        Gui.Label(new GuiRect(390, 130, 75, 25), Number(selectedBots), options);

        Gui.Label(new GuiRect(360, 160, 300, 30), "Bot skill");
        // CreateRoomFromForm casts this index to BotSkillLevel, so the names must stand in the
        // order of that enum's values.
        selectedBotSkill = Arrows(360, 470, 190, selectedBotSkill, BotSkill.Names.Length);
        Gui.Label(new GuiRect(390, 190, 75, 25), BotSkill.Names[selectedBotSkill], options);
    }

    // A "<" and ">" pair stepping an index through a list; each is enabled only while there is a step to take.
    private int Arrows(float leftX, float rightX, float y, int index, int count)
    {
        // The index must already be in range, because it is stepped here but not clamped. With a
        // count of 4, index 3 allows only "<"; pressing that gives 2, and ">" is enabled within
        // the same call because its test reads the new index.
        Gui.Enabled = index > 0;
        if (Clicked(Gui.Button(new GuiRect(leftX, y, 25, 25), "<"))) index--;
        Gui.Enabled = index < count - 1;
        if (Clicked(Gui.Button(new GuiRect(rightX, y, 25, 25), ">"))) index++;
        Gui.Enabled = true;
        return index;
    }
}
