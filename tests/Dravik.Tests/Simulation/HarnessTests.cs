/*
 * Runs simulated eight-player matches and checks that the participants end up agreeing, whatever
 * the link quality. RunMatch plays a fixed script of joins, property writes, a leave and a
 * vanished master, then returns the logs of all participants and the room state as seen by those
 * remaining. StateSeenBy turns a session into text with sorted keys, so states can be compared as
 * strings. The tests compare participants with each other, two runs with one seed, and a good
 * network with a bad one.
 */
using System.Text;
using Dravik.Platform;
using Dravik.Simulation;
using Dravik.Tests.Platform;
using Quorin.Transport;

namespace Dravik.Tests.Simulation;

public sealed class HarnessTests
{
    private const int Count = 8;

    /// <summary>
    /// Eight participants join; each writes its own properties; the master writes the room and raises one player's
    /// counter five times; one participant leaves; the master's device vanishes; the new master writes the room.
    /// </summary>
    private static (List<string> Logs, List<string> EndStates) RunMatch(int seed, string preset)
    {
        using var f = new SimulationFixture(new SimulationOptions
        {
            Seed = seed,
            Participants = Count,
            Links = _ => LinkConditions.Preset(preset),
        });
        // The recorders are attached before the join, so that notifications from the join onwards
        // can reach the logs.
        foreach (var p in f.Sim.Participants) p.Scene.CreateObject("Watcher").Add<NotificationRecorder>();
        Assert.True(f.Sim.JoinRoom("arena", timeoutSeconds: 30));

        // Participant indexes start at 0 and player ids at 1. Player 3 is index 2 and so gets team
        // 2 % 2 + 1 = 1.
        foreach (var p in f.Sim.Participants)
            p.Do(() => Network.SetLocalPlayerProperties(new Dictionary<string, object?>
            {
                ["Kills"] = 0,
                ["Deaths"] = 0,
                ["Team"] = p.Index % 2 + 1,
                ["PlayerHP"] = -1,
            }));
        f[0].Do(() => Network.SetRoomProperties(new Dictionary<string, object?>
        {
            ["ReferenceTime"] = (float)Network.Time,
            ["GameStatus"] = 0,
            ["TeamAScore"] = 0,
            ["TeamBScore"] = 0,
        }));
        // Every player's own first write lands before the master counts kills on one of them; under loss a
        // resent first write would otherwise arrive after the increments and reset them.
        f.Sim.RunFor(1);
        for (var kill = 0; kill < 5; kill++)
        {
            f[0].Do(() =>
            {
                // Each round reads the count written by the round before and adds one, so a stale
                // read would leave the total below 5.
                var killer = Network.FindPlayer(3)!;
                killer.SetProperties(new Dictionary<string, object?> { ["Kills"] = killer.Properties.GetOr("Kills", 0) + 1 });
            });
            f.Sim.Step();
        }
        f.Sim.RunFor(1);

        // Player 5 leaves in the regular way, but player 1, the master, is taken out without a
        // Leave. The others have to notice the loss themselves, so the script waits up to 15
        // simulated seconds for player 2 to take over.
        f[4].Do(Network.Leave);
        f.Sim.RunFor(1);
        f.Sim.TakeOut(f[0]);
        Assert.True(f.Sim.RunUntil(() => f[1].Network.IsMaster, 15), "the next player became master");
        f[1].Do(() => Network.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 1, ["WinningPlayer"] = Network.FindPlayer(3) }));
        f.Sim.RunFor(2);

        // Those taken out or no longer in the room are left out, which leaves 8 - 2 = 6 views.
        var remaining = f.Sim.Participants.Where(p => p.Stepping && p.Network.InRoom).ToList();
        Assert.Equal(Count - 2, remaining.Count);
        // The logs cover all eight, including the two that are gone. The frame number is part of
        // each line, so a replay must match in timing as well as in text.
        var logs = f.Sim.Participants.Select(p => string.Join("\n", p.Log.Lines.Select(l => $"{l.Frame} {l}"))).ToList();
        return (logs, [.. remaining.Select(p => StateSeenBy(p.Network))]);
    }

    private static string StateSeenBy(NetworkSession session)
    {
        var text = new StringBuilder();
        text.Append($"master {session.MasterId}; room {Describe(session.RoomProperties)}");
        foreach (var player in session.Players) text.Append($"; {player}: {Describe(player.Properties)}");
        return text.ToString();
    }

    /// <summary>
    /// Ordinal sorting makes the text independent of the order in which keys arrived. The tests
    /// also look for neighbouring keys in this order.
    /// </summary>
    private static string Describe(PropertyTable table) =>
        string.Join(",", table.Keys.Order(StringComparer.Ordinal).Select(k => $"{k}={Show(table[k])}"));

    // ReferenceTime depends on when the master wrote it, which loss does not change; it only has to agree.
    private static string Show(object? value) => value switch
    {
        NetPlayer p => $"player {p.Id}",
        float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        _ => $"{value}",
    };

    [Fact]
    public void Eight_participants_agree_on_the_room_after_a_leave_and_the_master_vanishing()
    {
        var (_, states) = RunMatch(seed: 11, "Lan");

        // Comparing with the first view is enough: if all equal it, they equal each other.
        Assert.All(states, s => Assert.Equal(states[0], s));
        Assert.StartsWith("master 2; room GameStatus=1,ReferenceTime=", states[0]);
        Assert.Contains("TeamAScore=0,TeamBScore=0,WinningPlayer=player 3", states[0]);
        Assert.Contains("Player3 (3): Deaths=0,Kills=5,PlayerHP=-1,Team=1", states[0]);
        // The ids of the player who left and of the lost master must be gone from the player list
        // too.
        Assert.DoesNotContain("(1)", states[0]);
        Assert.DoesNotContain("(5)", states[0]);
    }

    [Fact]
    public void The_same_seed_replays_every_participants_log_exactly()
    {
        var first = RunMatch(seed: 5, "Bad");
        var second = RunMatch(seed: 5, "Bad");

        Assert.Equal(first.Logs, second.Logs);
        // Makes sure the replay compared real events: player 3 was told of the new master.
        Assert.Contains("notified: master 2", first.Logs[2]);
    }

    [Fact]
    public void A_bad_network_ends_in_the_same_state_as_a_local_one()
    {
        var clean = RunMatch(seed: 3, "Lan");
        var lossy = RunMatch(seed: 3, "Bad");

        Assert.All(lossy.EndStates, s => Assert.Equal(lossy.EndStates[0], s));
        // The first remaining view comes from player 2 in both runs. The reference time is blanked
        // because it is the network time at the moment of writing, so it may differ between the
        // runs.
        Assert.Equal(WithoutReferenceTime(clean.EndStates[0]), WithoutReferenceTime(lossy.EndStates[0]));
    }

    /// <summary>
    /// The match stops at the next comma or semicolon, so ReferenceTime=12.5,TeamAScore=0 becomes
    /// ReferenceTime=?,TeamAScore=0 and the rest is still compared.
    /// </summary>
    private static string WithoutReferenceTime(string state) =>
        System.Text.RegularExpressions.Regex.Replace(state, "ReferenceTime=[^,;]*", "ReferenceTime=?");
}
