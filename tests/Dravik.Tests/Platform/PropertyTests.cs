/*
 * Checks room and player properties: how values reach each participant, when the writer sees them,
 * how typed reads treat absent or mistyped values, and which writes are refused. Writes run as one
 * participant through `Do`; the simulation then runs long enough for the change to reach everyone
 * before the copies are read. Player ids are the participant index plus one, which is why
 * FindPlayer(2) stands for f[1] throughout.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Simulation;
using Dravik.Tests.Simulation;
using Quorin.Transport;

namespace Dravik.Tests.Platform;

public sealed class PropertyTests
{
    /// <summary>
    /// The caller disposes the returned fixture. Links have a latency of 0.04, so the waits of 0.3
    /// leave ample time for a change to go round.
    /// </summary>
    private static SimulationFixture InRoom(int participants = 3)
    {
        var f = new SimulationFixture(new SimulationOptions { Participants = participants, Links = _ => new LinkConditions { Latency = 0.04 } });
        Assert.True(f.Sim.JoinRoom("arena"));
        return f;
    }

    [Fact]
    public void A_player_reference_resolves_to_each_participants_own_entry_for_that_player()
    {
        using var f = InRoom();
        f[0].Do(() => Network.SetRoomProperties(new Dictionary<string, object?> { ["WinningPlayer"] = Network.FindPlayer(2) }));
        f.Sim.RunFor(0.3);

        foreach (var p in f.Sim.Participants)
        {
            var winner = p.Network.RoomProperties.Get<NetPlayer>("WinningPlayer");
            // Compares references, not contents: a player stored by f[0] must come out as the
            // reader's own object for player 2. That is what makes the comparison with LocalPlayer
            // below true on f[1] alone.
            Assert.Same(p.Network.FindPlayer(2), winner);
            Assert.Equal(p.Index == 1, winner == p.Network.LocalPlayer);
            Assert.Equal("Player2", winner.Name);
        }

        // After null is written, TryGet must report the key as not found on every participant.
        f[0].Do(() => Network.SetRoomProperties(new Dictionary<string, object?> { ["WinningPlayer"] = null }));
        f.Sim.RunFor(0.3);
        Assert.All(f.Sim.Participants, p => Assert.False(p.Network.RoomProperties.TryGet<NetPlayer>("WinningPlayer", out _)));
    }

    [Fact]
    public void Every_participant_the_writer_included_is_told_of_a_merge_with_its_keys_and_the_writer_reads_its_value_at_once()
    {
        using var f = InRoom();
        var recorders = f.Sim.Participants.Select(p => p.Scene.CreateObject("Watcher").Add<NotificationRecorder>()).ToArray();
        f[1].Do(() =>
        {
            // The value is readable in the same `Do`, before any simulation step, but the writer's
            // own notification is not raised yet. It comes after the run below, as one notice
            // naming both keys.
            Network.SetLocalPlayerProperties(new Dictionary<string, object?> { ["Kills"] = 0, ["Team"] = 2 });
            Assert.Equal(2, Network.LocalPlayer!.Properties.Get<int>("Team"));
        });
        Assert.Empty(recorders[1].Seen);
        f.Sim.RunFor(0.3);

        Assert.All(recorders, r => Assert.Equal(["player 2 Kills,Team"], r.Seen));
        Assert.All(f.Sim.Participants, p => Assert.Equal(2, p.Network.FindPlayer(2)!.Properties.Get<int>("Team")));
    }

    [Fact]
    public void A_value_of_another_type_is_a_protocol_error_that_stops_the_reading_handler()
    {
        using var f = InRoom(2);
        f.Expect(LogLevel.Warning, "Reader (StatusReader).OnRoomPropertiesChanged: protocol error: property 'GameStatus' holds string where int is expected");
        var readers = f.Sim.Participants.Select(p => p.Scene.CreateObject("Reader").Add<StatusReader>()).ToArray();
        // The string stops the handler on both participants before it records anything. The int
        // that follows is recorded, so the list [2] shows that one failed notification does not
        // cut the handler off from later ones.
        f[0].Do(() => Network.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = "over" }));
        f.Sim.RunFor(0.3);
        f[0].Do(() => Network.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 2 }));
        f.Sim.RunFor(0.3);

        Assert.All(readers, r => Assert.Equal([2], r.Statuses));
    }

    /// <summary>
    /// A null `stored` means nothing is written. Then TryGet returns false and gives 0, GetOr
    /// returns its fallback of 100 and Get throws; with 3 stored, all of them yield 3.
    /// </summary>
    [Theory]
    [InlineData("Kills", 3, true)]
    [InlineData("Kills", null, false)]
    public void TryGet_tells_absent_from_present(string key, int? stored, bool found)
    {
        using var f = InRoom(1);
        if (stored is { } v) f[0].Do(() => Network.SetLocalPlayerProperties(new Dictionary<string, object?> { [key] = v }));
        var table = f[0].Network.LocalPlayer!.Properties;

        Assert.Equal(found, table.TryGet<int>(key, out var value));
        Assert.Equal(stored ?? 0, value);
        Assert.Equal(stored ?? 100, table.GetOr(key, 100));
        Assert.Equal(found, Record.Exception(() => table.Get<int>(key)) is null);
    }

    [Fact]
    public void Values_that_cannot_travel_and_writes_to_other_players_by_non_masters_are_refused()
    {
        using var f = InRoom(2);
        f.Expect(LogLevel.Error, "room properties: 'RoundDuration' is a Double, which cannot travel; nothing written");
        f.Expect(LogLevel.Warning, "a player's properties are written by that player or the master client");

        // The three writes differ in one point each: a double is refused for its type, player 2
        // may not write to player 1, and player 1 as master may write to player 2. Refusals show
        // at once as a false result, and the run afterwards confirms that only the third write
        // arrived.
        Assert.False(f[0].Do(() => Network.SetRoomProperties(new Dictionary<string, object?> { ["RoundDuration"] = 600.0 })));
        Assert.False(f[1].Do(() => Network.FindPlayer(1)!.SetProperties(new Dictionary<string, object?> { ["Kills"] = 9 })));
        Assert.True(f[0].Do(() => Network.FindPlayer(2)!.SetProperties(new Dictionary<string, object?> { ["Kills"] = 9 })));
        f.Sim.RunFor(0.3);

        Assert.False(f[1].Network.RoomProperties.Contains("RoundDuration"));
        Assert.False(f[1].Network.FindPlayer(1)!.Properties.Contains("Kills"));
        Assert.Equal(9, f[1].Network.LocalPlayer!.Properties.Get<int>("Kills"));
    }
}
