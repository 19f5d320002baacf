/*
 * Plays a host and a guest, each with its own menu and network, against one simulated server. The
 * usual path is that the host creates a room through the form and is run until it stands in the
 * map, after which the guest opens the browser, reads availableRooms and clicks by visible text.
 * The host has to be in the map before the guest looks, or the room may not be listed yet. Room
 * properties are compared through Snapshot, which narrows the joined room to the keys that the
 * list shows.
 */
using Dravik.Content.Maps;
using Dravik.Match;
using Dravik.Platform;
using static Dravik.Tests.Lobby.LobbySimulation;

namespace Dravik.Tests.Lobby;

/// <summary>Creating, listing and joining rooms through the lobby's GUI, with a real in-memory server.</summary>
public sealed class RoomBrowserTests
{
    /// <summary>
    /// The killLimit argument is the index of a choice, not a number of kills: index i is listed as
    /// 25 * (i + 1), so 0 gives 25 and 3 gives 100. In mode 0 the index is passed as well, but no
    /// limit is listed, which leaves three properties instead of four.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 3, 600f, null)]
    [InlineData(1, 0, 4, 900f, 25)]
    [InlineData(1, 1, 4, 900f, 50)]
    [InlineData(1, 2, 4, 900f, 75)]
    [InlineData(1, 3, 4, 900f, 100)]
    public void A_created_room_is_listed_for_another_player_with_its_settings(int gameMode, int killLimit, int listedCount, float duration, int? listedKillLimit)
    {
        using var lobby = new LobbySimulation();
        var (host, guest) = (lobby[0], lobby[1]);
        // Read while the host is still in the lobby, before creating the room takes it into the
        // map.
        var roomName = Menu(host).roomName;
        lobby.CreateThroughForm(host, gameMode, killLimit);
        Assert.True(lobby.RunUntilInMap(MapLibrary.MapNames[0], host));

        lobby.OpenBrowser(guest);
        var room = Assert.Single(Menu(guest).availableRooms);
        Assert.Equal(listedCount, room.Properties.Count);
        // The keys are compared in sequence, so their order counts as well as their presence, with
        // KillLimit last when there is one.
        Assert.Equal(["MapName", "GameMode", "RoundDuration", .. listedKillLimit is null ? Array.Empty<string>() : ["KillLimit"]], room.Properties.Keys);
        // IsType wants exactly a boxed float; a duration sent as the int 600 would fail here even
        // though the number is right.
        Assert.Equal(duration, Assert.IsType<float>(room.Properties["RoundDuration"]));
        // A missing key yields null, which is what the team mode row expects.
        Assert.Equal(listedKillLimit, room.Properties.GetValueOrDefault("KillLimit") as int?);

        var mode = gameMode == 0 ? "TDM" : "FFA";
        var ping = Menu(guest).currentPing;
        Assert.True(ping >= 0);
        foreach (var cell in new[] { roomName, mode, "1 / 10", "Foundry", ping.ToString(System.Globalization.CultureInfo.InvariantCulture) })
            Assert.True(Shows(guest, cell), $"no cell \"{cell}\": {string.Join(" | ", Drawn(guest).Texts())}");
    }

    [Fact]
    public void Selecting_a_row_turns_it_yellow_and_connect_brings_both_players_into_the_map_with_the_same_room()
    {
        using var lobby = new LobbySimulation();
        var (host, guest) = (lobby[0], lobby[1]);
        lobby.CreateThroughForm(host, gameMode: 1, killLimit: 2);
        Assert.True(lobby.RunUntilInMap("Foundry", host));
        lobby.OpenBrowser(guest);

        var roomName = Menu(guest).availableRooms[0].Name;
        // With no row selected yet, Connect must do nothing; the same button works further down
        // once a row is chosen.
        lobby.Click(guest, "Connect");
        Assert.False(guest.Network.InRoom);
        lobby.Click(guest, roomName);
        Assert.Equal(0, Menu(guest).selectedRoom);
        var nameCell = Drawn(guest).FindText(roomName)!.Value;
        // Yellow, through the label style's own text colour.
        Assert.All(Drawn(guest).SpansOf(nameCell), s => Assert.True(s.Colour.R > 0.7f && s.Colour.G > 0.65f && s.Colour.B < 0.1f, $"{s.Colour}"));

        lobby.Click(guest, "Connect");
        Assert.True(lobby.RunUntilInMap("Foundry", host, guest));
        // Host and guest hold separate copies of the properties, so equality shows that they
        // arrived in full.
        Assert.Equal(Snapshot(host), Snapshot(guest));
        Assert.Equal(900f, guest.Network.RoomProperties.Get<float>("RoundDuration"));
        // Kill limit index 2 stands for 25 * (2 + 1) = 75.
        Assert.Equal(75, guest.Network.RoomProperties.Get<int>("KillLimit"));
        foreach (var p in new[] { host, guest })
        {
            var controller = Assert.Single(p.Context.Components.FindAll<RoomController>());
            Assert.Equal(8, controller.teamASpawnPoints.Count);
            Assert.Equal(8, controller.teamBSpawnPoints.Count);
            // Cuts the bracketed prefix and the space after it from each line: in "[x] Begin" the
            // bracket closes at 2, so the text is taken from 4. The rest must match the message
            // exactly, as this is a search among whole strings. The check below reads Text, which
            // carries no prefix.
            Assert.Contains("Begin joining/creating new room", p.LogLines().Select(l => l[(l.IndexOf(']') + 2)..]));
            Assert.Contains(p.Log.Lines, l => l.Text == "Done joining/creating new room");
        }
    }

    [Fact]
    public void Connect_on_a_room_closed_since_the_refresh_creates_it_anew_with_the_listed_settings()
    {
        using var lobby = new LobbySimulation();
        var (host, guest) = (lobby[0], lobby[1]);
        lobby.CreateThroughForm(host, gameMode: 1, killLimit: 0);
        Assert.True(lobby.RunUntilInMap("Foundry", host));
        lobby.OpenBrowser(guest);
        // Kept from before the room closes, as the expected name, size and properties of the room
        // made anew.
        var listed = Menu(guest).availableRooms[0];

        host.Do(() => host.Network.Leave());
        // Waits until the server has dropped the room. Connecting sooner could still join the old
        // one, and CreatedRoom would then be false.
        Assert.True(lobby.Sim.RunUntil(() => lobby.Sim.Server.RoomNames("v2.7.7").Count == 0));
        // The guest has not refreshed, so the row of the closed room is still there to click.
        lobby.Click(guest, listed.Name);
        lobby.Click(guest, "Connect");

        Assert.True(lobby.RunUntilInMap("Foundry", guest));
        Assert.True(guest.Network.CreatedRoom);
        Assert.Equal(listed.Name, guest.Network.RoomName);
        Assert.Equal(listed.MaxPlayers, (byte)guest.Network.MaxPlayers);
        Assert.Equal(listed.Properties, Snapshot(guest));
    }

    [Fact]
    public void Refresh_drops_a_healthy_connection_and_reads_the_list_three_quarters_of_a_second_after_reconnecting()
    {
        using var lobby = new LobbySimulation();
        var guest = lobby[1];
        lobby.OpenBrowser(guest);
        var states = new List<(double At, NetworkState State)>();
        guest.EachFrame(p => states.Add((lobby.Sim.Now, p.Network.State)));
        double? listRead = null;
        // Latches the first moment at which the list is read. The menu is also not refreshing
        // before the click, so a frame counts only once the connection has been seen to leave
        // InLobby.
        guest.EachFrame(p => listRead ??= states.Any(s => s.State != NetworkState.InLobby) && !Menu(p).refreshingRooms ? lobby.Sim.Now : null);

        lobby.Click(guest, "Refresh");
        Assert.Equal(-1, Menu(guest).selectedRoom);
        Assert.True(lobby.Sim.RunUntil(() => listRead is not null));

        // Shows that recording began while the connection was healthy, so the drop found next was
        // caused by the refresh.
        Assert.Equal(NetworkState.InLobby, states[0].State);
        var down = states.FindIndex(s => s.State != NetworkState.InLobby);
        Assert.True(down > 0, "the connection was never dropped");
        Assert.Contains(states.Skip(down), s => s.State is NetworkState.Disconnecting or NetworkState.Disconnected);
        // The search starts at the drop, otherwise it would find the healthy frames before it. The
        // wait is measured from this frame, with a small tolerance for rounding in the summed
        // frame times.
        var upAgain = states.FindIndex(down, s => s.State == NetworkState.InLobby);
        Assert.True(listRead - states[upAgain].At >= 0.75 - 1e-6, $"list read {listRead - states[upAgain].At:0.000} s after reconnecting");
    }

    /// <summary>
    /// The joined room may carry other properties than the listed ones, so only the four listed
    /// keys are kept; otherwise it could not be compared with a list entry.
    /// </summary>
    private static Dictionary<string, object?> Snapshot(Dravik.Simulation.Participant p) =>
        p.Network.RoomProperties.Keys.Where(k => k is "MapName" or "GameMode" or "RoundDuration" or "KillLimit")
            .ToDictionary(k => k, k => p.Network.RoomProperties[k]);
}
