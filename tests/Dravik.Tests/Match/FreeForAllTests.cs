/*
 * Checks how a free-for-all round ends, by time or by kill limit, and who wins it. Each test
 * creates a room with its own rules, puts players in with ChooseSide and has the master raise
 * their kill counters with RaiseKills. The outcome is mostly read on participants other than the
 * master, which shows that it reached them through the room.
 */
using Dravik.Platform;
using Dravik.Protocol;

namespace Dravik.Tests.Match;

public sealed class FreeForAllTests
{
    /// <summary>
    /// A null killLimit leaves that property out of the room altogether.
    /// </summary>
    private static MatchRules FreeForAll(float duration = 600, int? killLimit = 25) =>
        new() { Mode = GameModes.FreeForAll, RoundDuration = duration, KillLimit = killLimit };

    [Fact]
    public void A_round_ending_by_time_is_won_by_the_player_with_most_kills()
    {
        using var f = new MatchFixture(3, FreeForAll(duration: 20));
        f.ChooseSide(1, Side.TeamA);
        f.ChooseSide(2, Side.TeamA);
        f.RaiseKills(0, playerId: 3, by: 2);
        f.RaiseKills(0, playerId: 2, by: 1);

        Assert.True(f.RunUntil(() => f.Playing.All(p => MatchFixture.Rc(p).currentGameStatus == GameStatus.DrawOrRoundOver), 30));

        Assert.All(f.Playing, p => Assert.Equal(3, MatchFixture.Rc(p).winningPlayer?.Id));
        Assert.True(f.Rc(2).winningPlayer!.IsLocal);
        // The winner's 500 is not paid at the moment the round ends but arrives within the next
        // 0.4 s.
        Assert.Equal(0, f.Rc(2).GetCashOf(f[2]));
        f.RunFor(0.4);
        Assert.Equal(500, f.Rc(2).GetCashOf(f[2]));
        Assert.Equal(0, f.Rc(1).GetCashOf(f[1]));
    }

    [Fact]
    public void A_round_ending_by_time_with_nobody_playing_has_no_winner()
    {
        using var f = new MatchFixture(2, FreeForAll(duration: 5));
        // Neither participant has chosen a side, so there are no candidates for winner.
        Assert.True(f.RunUntil(() => f.Rc(1).currentGameStatus == GameStatus.DrawOrRoundOver, 10));
        Assert.Null(f.Rc(1).winningPlayer);
        f[1].Do(() => Assert.False(Network.RoomProperties.Contains("WinningPlayer")));
    }

    [Fact]
    public void The_kill_limit_counts_only_after_the_first_15_seconds_of_a_round()
    {
        using var f = new MatchFixture(2, FreeForAll(killLimit: 3));
        f.ChooseSide(1, Side.TeamA);
        f.RaiseKills(0, playerId: 2, by: 3);
        f.RunFor(1);
        // Status returns -1 when the room has no status property, so 0 is a real value: the round
        // is still on.
        Assert.Equal(0, f.Status(1));

        f.RunFor(12);
        // The kill count already stands at the limit and does not change again. This unrelated
        // property update gives the master a fresh occasion to check it once the 15 seconds are
        // over.
        f[0].Do(() => Network.FindPlayer(2)!.SetProperties(new PropertyUpdate().Set(PlayerProperties.Ping, 7).Values));
        f.RunFor(0.2);

        Assert.Equal(GameStatus.DrawOrRoundOver, f.Status(1));
        Assert.Equal(2, f.Rc(1).winningPlayer?.Id);
    }

    [Fact]
    public void Below_the_kill_limit_the_round_goes_on()
    {
        using var f = new MatchFixture(2, FreeForAll(killLimit: 25));
        f.ChooseSide(1, Side.TeamA);
        // Gets past the opening 15 seconds, so that the count alone decides: 24 kills go on, the
        // 25th ends the round.
        f.RunFor(15);
        f.RaiseKills(0, playerId: 2, by: 24);
        f.RunFor(0.5);
        Assert.Equal(0, f.Status(1));
        f.RaiseKills(0, playerId: 2);
        f.RunFor(0.2);
        Assert.Equal(GameStatus.DrawOrRoundOver, f.Status(1));
    }

    [Fact]
    public void A_free_for_all_room_without_a_kill_limit_ends_only_by_time()
    {
        using var f = new MatchFixture(2, FreeForAll(killLimit: null));
        f.ChooseSide(1, Side.TeamA);
        f.RunFor(16);
        f.RaiseKills(0, playerId: 2);
        f.RunFor(0.5);
        // The controller shows a missing limit as -1.
        Assert.Equal(-1, f.Rc(0).currentKillLimit);
        Assert.Equal(0, f.Status(1));
    }

    [Fact]
    public void Team_deathmatch_kills_never_end_the_round()
    {
        // The fixture's default rules are team deathmatch without a kill limit.
        using var f = new MatchFixture(2);
        f.ChooseSide(1, Side.TeamA);
        f.RunFor(16);
        f.RaiseKills(0, playerId: 2, by: 500);
        f.RunFor(0.5);
        Assert.Equal(0, f.Status(1));
    }
}
