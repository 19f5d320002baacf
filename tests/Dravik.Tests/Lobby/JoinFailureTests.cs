/*
 * Puts several participants and a simulated service through joins, creates and refreshes that
 * fail, and checks what the player is left with. A test opens the room browser, clicks as a player
 * would, and lets the simulation run until ErrorText is filled. A refused request or an unusable
 * map must end in CreateOrJoinFailed, a broken connection in ConnectionProblem. Warnings are
 * declared with Fixture.Expect before the run or click that raises them. Most tests then go on to
 * show that the menu is usable again, or that nothing of the match remains.
 */
using Dravik.Content.Scenes;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scenes;
using Dravik.Lobby;
using Dravik.Match;
using Quorin.Protocol;
using static Dravik.Tests.Lobby.LobbySimulation;

namespace Dravik.Tests.Lobby;

/// <summary>What the waiting screen says when the service refuses, the connection breaks, or a room names a map that cannot host a match.</summary>
public sealed class JoinFailureTests
{
    private const string BrokenMap = "Broken";

    // A map scene without ladders: a bad data file must not leave a half-wired match behind.
    private static void RegisterBrokenMap(EngineContext context) =>
        context.Scenes.Register(new SceneDefinition(BrokenMap, 9, scene =>
        {
            var points = scene.CreateObject("_ReferencePoints");
            foreach (var name in new[] { "WelcomeCamera", "BuySpots", "SpawnPoints" }) points.CreateChild(name);
        }));

    [Fact]
    public void A_full_room_refuses_the_join_and_the_waiting_screen_says_so_in_red()
    {
        using var lobby = new LobbySimulation(participants: 3);
        var (host, second, third) = (lobby[0], lobby[1], lobby[2]);
        lobby.OpenBrowser(host);
        // The smallest choice: the host and the second participant fill the room, leaving the
        // third to be refused.
        Menu(host).selectedPlayerLimit = 0;
        lobby.Click(host, "Create New Room");
        lobby.Click(host, "Create");
        Assert.True(lobby.RunUntilInMap("Foundry", host));
        lobby.OpenBrowser(second);
        lobby.OpenBrowser(third);
        // The host's room has a random default name, so it is read from the list the second
        // participant received.
        var name = Menu(second).availableRooms[0].Name;
        lobby.Click(second, name);
        lobby.Click(second, "Connect");
        Assert.True(lobby.RunUntilInMap("Foundry", host, second));

        lobby.Click(third, name);
        lobby.Click(third, "Connect");
        lobby.Fixture.Expect(LogLevel.Warning, "RoomFull");
        Assert.True(lobby.Sim.RunUntil(() => ErrorText(third).Length > 0));
        // ErrorText may be set after the menu has drawn its frame, so one more step lets the text
        // reach Drawn.
        lobby.Sim.Step();

        Assert.Equal(LobbyMessages.CreateOrJoinFailed, ErrorText(third));
        var shown = Drawn(third).FindText(LobbyMessages.CreateOrJoinFailed)!.Value;
        Assert.All(Drawn(third).SpansOf(shown), s => Assert.True(s.Colour.R > 0.5f && s.Colour.G < 0.1f, $"{s.Colour}"));
        Assert.False(Shows(third, "Connecting, please wait..."));
        // The failed join does not leave the waiting screen by itself. loadingMap stays set until
        // the player clicks "Main Menu", which returns to the browser that was open before.
        Assert.True(Menu(third).loadingMap);

        lobby.Click(third, "Main Menu");
        Assert.False(Menu(third).loadingMap);
        Assert.Equal("", ErrorText(third));
        Assert.True(Shows(third, "Create New Room"));
    }

    [Theory]
    [InlineData("refresh")]
    [InlineData("join")]
    public void The_server_vanishing_mid_way_shows_the_connection_text_and_refresh_works_again(string during)
    {
        using var lobby = new LobbySimulation();
        var guest = lobby[1];
        lobby.OpenBrowser(guest);
        if (during == "refresh") lobby.Click(guest, "Refresh");
        else
        {
            lobby.Click(guest, "Create New Room");
            lobby.Click(guest, "Create");
        }
        // One step lets the refresh or the create get under way, so the service is lost during the
        // request and not before it.
        lobby.Sim.Step();
        lobby.ServerVanishes();
        lobby.Fixture.Expect(LogLevel.Warning, "connection to the networking service");
        Assert.True(lobby.Sim.RunUntil(() => ErrorText(guest).Length > 0, 30), string.Join("\n", guest.LogLines()));

        Assert.Equal(LobbyMessages.ConnectionProblem, ErrorText(guest));
        // Both the flag and the routine must have ended. Either one left over could keep the
        // browser at "Refreshing..." and spoil the refresh tried below.
        Assert.False(Menu(guest).refreshingRooms);
        Assert.False(Menu(guest).IsRoutineRunning("RefreshRooms"));
        lobby.Sim.RunFor(1);
        // A failed create lies under the waiting screen and the create window, so two clicks lead
        // back to the browser. A failed refresh did not leave it.
        if (during == "join")
        {
            Assert.True(Shows(guest, LobbyMessages.ConnectionProblem));
            lobby.Click(guest, "Main Menu");
            lobby.Click(guest, "Back");
        }
        Assert.True(Shows(guest, "Refresh"));
        Assert.False(Shows(guest, "Refreshing..."));
        lobby.Click(guest, "Refresh");
        Assert.True(Menu(guest).refreshingRooms);
        Assert.Equal(guest.Context.Name, guest.Context.Settings.GetString("PlayerName"));
    }

    [Fact]
    public void An_unreachable_service_is_said_in_red_in_the_room_browser_as_soon_as_the_connect_fails()
    {
        using var lobby = new LobbySimulation();
        var guest = lobby[1];
        // The service is gone before the browser first connects. No wait follows OpenBrowser, so
        // the error must be on screen by the time that call returns.
        lobby.ServerVanishes();
        lobby.Fixture.Expect(LogLevel.Warning, "connection to the networking service failed");

        lobby.OpenBrowser(guest);

        // With no connection the list is unknown, not empty, so the invitation to create the first
        // room must not appear.
        Assert.False(Shows(guest, "No rooms created at the moment, be first one to create"));
        var shown = Drawn(guest).FindText(LobbyMessages.ConnectionProblem)!.Value;
        Assert.All(Drawn(guest).SpansOf(shown), s => Assert.True(s.Colour.R > 0.5f && s.Colour.G < 0.1f, $"{s.Colour}"));
        Assert.True(Shows(guest, "Refresh"));
    }

    /// <summary>
    /// Four ways a map name can fail: a scene that does not exist, the menu's own scene, a value
    /// that is not text, and a registered scene that lacks what a match needs.
    /// </summary>
    [Theory]
    [InlineData("Atlantis")]
    [InlineData(MenuScene.Name)]
    [InlineData(42)]
    [InlineData(BrokenMap)]
    public void A_room_whose_map_cannot_host_a_match_is_left_and_the_player_stays_in_the_menu(object mapName)
    {
        using var lobby = new LobbySimulation(extraContent: RegisterBrokenMap);
        var (host, guest) = (lobby[0], lobby[1]);
        // The host only has to hold the room open. Without its lobby object, no menu on its side
        // reacts to the unusable map, and the step lets the removal take effect before the join.
        host.Scene.Find(MenuScene.LobbyObjectName)!.Destroy();
        lobby.Sim.Step();
        // Another game (or a broken one) made this room; the guest's browser lists whatever it holds.
        Assert.True(lobby.Sim.JoinRoom("odd room", new RoomOptions
        {
            MaxPlayers = 8,
            Properties = new Dictionary<string, object?> { ["MapName"] = mapName, ["GameMode"] = 7, ["RoundDuration"] = "long" },
            LobbyKeys = ["MapName", "GameMode", "RoundDuration"],
        }, [host]));
        lobby.OpenBrowser(guest);
        Assert.True(Shows(guest, "odd room"));
        Assert.True(Shows(guest, "1 / 8"));

        // GameMode and RoundDuration have the wrong type in all four cases, so this warning is due
        // whatever the map name is.
        lobby.Fixture.Expect(LogLevel.Warning, "with an unexpected type");
        // The map's own warning depends on the case: "Broken" cannot host a match, "Atlantis" and
        // the menu scene are text but no map, and 42 is reported by the value it holds.
        lobby.Fixture.Expect(LogLevel.Warning, mapName is BrokenMap ? "cannot host a match" : mapName is string ? "which is no map of this game" : "'MapName' holds");
        lobby.Click(guest, "odd room");
        lobby.Click(guest, "Connect");
        // The error alone is not the end: the guest must also have left the room and have a
        // started menu. The pattern is false for null, so a moment without a menu just prolongs
        // the wait.
        Assert.True(lobby.Sim.RunUntil(() => ErrorText(guest).Length > 0 && !guest.Network.InRoom && MenuOf(guest) is { Started: true }));
        lobby.Sim.Step();

        Assert.Equal(LobbyMessages.CreateOrJoinFailed, ErrorText(guest));
        Assert.Equal(0, guest.Context.Scenes.ActiveSceneIndex);
        Assert.True(Shows(guest, LobbyMessages.CreateOrJoinFailed));
        Assert.True(Shows(guest, "Main Menu"));
        // One menu and no match components show that the failed entry was undone completely,
        // without a second menu beside the first.
        Assert.Single(guest.Context.Components.FindAll<ConnectMenu>());
        Assert.Empty(guest.Context.Components.FindAll<RoomController>());
        Assert.Empty(guest.Context.Components.FindAll<AmmoSpot>());
        // Delivery left paused would hold back network messages from the menu the player has
        // returned to.
        Assert.False(guest.Network.DeliveryPaused);
    }

    [Theory]
    [InlineData("a full room with a long name")]
    [InlineData("a stored player name over the service's limit")]
    public void A_request_the_service_cannot_carry_ends_on_the_failure_text_and_the_next_create_works(string what)
    {
        var longName = what.StartsWith("a stored", StringComparison.Ordinal);
        // Only the guest gets the 300-character name, and only in that case; the host must still
        // be able to make the room.
        using var lobby = new LobbySimulation(extraContent: c => { if (longName && c.Name == "participant 2") c.Settings.SetString("PlayerName", new string('n', 300)); });
        var (host, guest) = (lobby[0], lobby[1]);
        var roomName = new string('r', 250);
        // Each case has one cause of failure. With the long player name there are 8 seats, so the
        // room is not full; otherwise the host takes the only seat.
        Assert.True(lobby.Sim.JoinRoom(roomName, new RoomOptions
        {
            MaxPlayers = (byte)(longName ? 8 : 1),
            Properties = new Dictionary<string, object?> { ["MapName"] = "Foundry", ["GameMode"] = "TDM", ["RoundDuration"] = 600f },
            LobbyKeys = ["MapName", "GameMode", "RoundDuration"],
        }, [host]));
        lobby.OpenBrowser(guest);
        lobby.Fixture.Expect(LogLevel.Warning, longName ? "player name of 300 characters" : "RoomFull");
        lobby.Click(guest, roomName);
        lobby.Click(guest, "Connect");
        Assert.True(lobby.Sim.RunUntil(() => ErrorText(guest).Length > 0));
        lobby.Sim.Step();

        Assert.Equal(LobbyMessages.CreateOrJoinFailed, ErrorText(guest));
        Assert.True(Shows(guest, LobbyMessages.CreateOrJoinFailed));
        lobby.Click(guest, "Main Menu");
        // The overlong name would spoil the next request as well, so it is replaced first. After a
        // full room, nothing needs changing.
        if (longName) Menu(guest).playerName = "Guest";
        lobby.Click(guest, "Create New Room");
        lobby.Click(guest, "Create");
        Assert.True(lobby.RunUntilInMap("Foundry", guest));
    }

    [Theory]
    [InlineData("")]
    [InlineData("\u0001\u0007\t\u001b")]
    [InlineData("Room\u0001\u0007Name")]
    [InlineData("room name of two hundred characters...................................................................................................................................................................")]
    public void Odd_room_names_are_sent_as_typed_and_the_service_decides(string typed)
    {
        using var lobby = new LobbySimulation();
        var host = lobby[0];
        lobby.OpenBrowser(host);
        lobby.Click(host, "Create New Room");
        lobby.TypeRoomName(host, typed);
        // What the field kept is compared from here on, not what was typed, since typing may drop
        // characters or stop at MaxRoomNameLength.
        var sent = Menu(host).roomName;
        Assert.True(sent.Length <= ConnectMenu.MaxRoomNameLength);
        var accepted = !string.IsNullOrWhiteSpace(sent);
        if (!accepted) lobby.Fixture.Expect(LogLevel.Warning, "InvalidName");
        lobby.Click(host, "Create");

        if (accepted)
        {
            Assert.True(lobby.RunUntilInMap("Foundry", host));
            Assert.Equal(sent, host.Network.RoomName);
        }
        else
        {
            Assert.True(lobby.Sim.RunUntil(() => ErrorText(host).Length > 0));
            Assert.Equal(LobbyMessages.CreateOrJoinFailed, ErrorText(host));
        }
        // Accepted or refused, the attempt leaves the same settings: the player's own name and
        // index 4 for the player limit.
        var store = host.Context.Settings;
        Assert.Equal(host.Context.Name, store.GetString("PlayerName"));
        Assert.Equal(4, store.GetInt("SelectedPlayerLimit"));
    }
}
