/*
 * Follows bots that live in a player's own process from the click that orders them to their
 * departure. LobbySimulation runs one participant, whose clicks go through the real form or
 * scoreboard, while the bots appear as further players in that participant's network room. The
 * tests step the simulation until the player list, the teams or the server show the expected
 * state, then compare it with BotCrew and the context's companions.
 */
using Dravik.Bots;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Tests.Lobby;

namespace Dravik.Tests.Bots;

/// <summary>Bots a player brings: ordered in the create-room form or on the master's scoreboard, hosted in the player's process.</summary>
public sealed class HostedBotsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own lobby and
    /// server, released by Dispose.
    /// </summary>
    private readonly LobbySimulation lobby = new(participants: 1);

    private Dravik.Simulation.Participant Player => lobby[0];

    /// <summary>
    /// Builds a new list from the network at each read, so the conditions given to RunUntil see the
    /// current players on every step.
    /// </summary>
    private List<NetPlayer> Players => [.. Player.Network.Players];

    [Fact]
    public void Three_bots_from_the_form_join_the_creators_room_fill_the_smaller_side_and_leave_with_the_creator()
    {
        lobby.OpenBrowser(Player);
        lobby.Click(Player, "Create New Room");
        // Three clicks at this point must raise the bot count to 3, and the single click on the
        // next line must leave the skill at Hard. The settings read after the map loads confirm
        // both.
        for (var i = 0; i < 3; i++) lobby.ClickInWindow(Player, 470, 130);
        lobby.ClickInWindow(Player, 470, 190);
        lobby.Click(Player, "Create");
        Assert.True(lobby.RunUntilInMap("Foundry", Player), "the creator reached the map");
        Assert.Equal((3, (int)BotSkillLevel.Hard), (Player.Context.Settings.GetInt(BotChoices.CountKey), Player.Context.Settings.GetInt(BotChoices.SkillKey)));

        var rc = GameSettings.Of(Player.Context).rc!;
        // The creator takes TeamA, so two against two comes about only if one bot joins TeamA and
        // the other two go to TeamB.
        Player.Do(() => rc.PrepareRespawn(Side.TeamA, true));
        Assert.True(lobby.Sim.RunUntil(() => Players.Count == 4 && rc.teamAPlayers.Count == 2 && rc.teamBPlayers.Count == 2, 20),
            $"players: {string.Join(", ", Players.Select(p => p.Name))}; teams {rc.teamAPlayers.Count}/{rc.teamBPlayers.Count}");
        Assert.Equal(3, Players.Count(p => p.Name.EndsWith(" [BOT]", StringComparison.Ordinal)));
        // Copied to a list while the crew is still there, because the same bots are examined again
        // after the creator has left.
        var bots = BotCrew.Of(Player.Context).Bots.ToList();
        Assert.All(bots, b => Assert.Equal(BotSkillLevel.Hard, BotSetup.BrainOf(b)!.skill.Level));
        Assert.Equal(3, Player.Context.Companions.Count);

        Player.Do(() => Network.Leave());
        Assert.True(lobby.Sim.RunUntil(() => !Player.Network.InRoom, 5), "the creator left");
        Assert.Equal(0, Player.Context.Companions.Count);
        Assert.All(bots, b => Assert.False(NetworkSession.Of(b).IsConnected));
        // One more second lets the departures reach the server. A bot that stayed connected would
        // show up here as a player or keep the room open.
        lobby.Sim.RunFor(1);
        Assert.Equal((0, 0), (lobby.Sim.Server.RoomCount, lobby.Sim.Server.PlayerCount));
    }

    [Fact]
    public void The_masters_scoreboard_adds_a_bot_to_the_room_and_removes_it_again()
    {
        lobby.CreateThroughForm(Player);
        Assert.True(lobby.RunUntilInMap("Foundry", Player), "the creator reached the map");
        // The buttons are waited for, since reaching the map does not mean that the scoreboard is
        // already drawn.
        Assert.True(lobby.Sim.RunUntil(() => LobbySimulation.Shows(Player, "Add Bot"), 5), "the scoreboard shows the bot buttons");

        lobby.Click(Player, "Add Bot");
        Assert.True(lobby.Sim.RunUntil(() => Players.Count == 2, 10), "the bot joined");
        // Single also requires that exactly one player besides the local one is present.
        Assert.EndsWith(" [BOT]", Players.Single(p => !p.IsLocal).Name, StringComparison.Ordinal);

        lobby.Click(Player, "Remove Bot");
        Assert.True(lobby.Sim.RunUntil(() => Players.Count == 1, 10), "the bot left");
        Assert.Equal(0, BotCrew.Of(Player.Context).Count);
    }

    public void Dispose() => lobby.Dispose();
}
