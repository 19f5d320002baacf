using System.Globalization;
using System.Numerics;
using Dravik.Demos;
using Dravik.Engine.Inputs;
using Dravik.Lobby;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Tests.Match;
using Dravik.Tests.Player;

namespace Dravik.Tests.Demos;

/// <summary>
/// A team match recorded by its first participant (three kills and a round that ends by time), then played back
/// headless by a participant of its own with no service: what it shows must be what the recording player saw.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    private const float RoundSeconds = 40;
    private const double RespawnSeconds = 6;

    // One player a side: teammates may draw one spawn point and climb each other's copies, which no replay need copy.
    private readonly MatchFixture f = new(2, new MatchRules { RoundDuration = RoundSeconds });
    private readonly List<(double At, string Seen)> live = [];
    private readonly DemoReading reading;

    public ReplayTests()
    {
        f.ChooseSide(0, Side.TeamA);
        f.ChooseSide(1, Side.TeamB);
        f.RunFor(1);
        var recorder = DemoRecorder.Of(f[0].Context);
        f[0].Do(() => recorder.Start());
        // The first look waits for a playback's own start-up, which the recording began without.
        LookAfter(0.5);
        // Each kill waits out the victim's respawn, so the next shooter stands and the next victim has a soldier.
        f.KillByHeadShots(shooter: 0, victimId: 2);
        LookAfter(RespawnSeconds);
        f.KillByHeadShots(shooter: 1, victimId: 1);
        LookAfter(RespawnSeconds);
        f.KillByHeadShots(shooter: 0, victimId: 2);
        LookAfter(RespawnSeconds);
        Assert.True(f.RunUntil(() => f.Status(0) == GameStatus.TeamAWon, RoundSeconds), "the round ended by time");
        LookAfter(2);
        // Into the next round, whose start respawns everybody and clears the counters.
        Assert.True(f.RunUntil(() => f.Status(0) == GameStatus.RoundRunning, 30), "the next round began");
        LookAfter(3);
        f[0].Do(() => recorder.Stop());
        reading = DemoFileReader.Read(recorder.FilePath!);
        Assert.Equal(DemoCondition.Complete, reading.Condition);
    }

    public void Dispose() => f.Dispose();

    private void LookAfter(double seconds)
    {
        f.RunFor(seconds);
        Look();
    }

    /// <summary>
    /// What the recording player sees now. The script's next act, done between frames, would carry this frame's
    /// network time: two frames go by first, so a playback that reaches this time has not been shown that act yet.
    /// </summary>
    private void Look()
    {
        live.Add((f[0].Network.Time, Seen(f[0])));
        f.RunFor(2 / f.Sim.Options.FrameRate);
    }

    [Fact]
    public void A_headless_replay_shows_the_kills_deaths_scores_feed_and_soldiers_the_recording_player_saw_at_the_same_times()
    {
        Assert.Contains(live, l => l.Seen.Contains("A 2 B 1; kills 2 1; deaths 1 2", StringComparison.Ordinal));
        var (viewer, playback) = Replay();
        foreach (var (at, seen) in live)
        {
            Assert.True(f.RunUntil(() => playback.At >= at, 120), $"the playback reached {at}");
            Assert.Equal(seen, Seen(viewer));
        }
    }

    [Fact]
    public void A_seek_forward_then_back_lands_on_the_state_that_playing_through_shows()
    {
        var (viewer, playback) = Replay();
        var (at, _) = live[3];
        Assert.True(f.RunUntil(() => playback.At >= at, 120));
        var playedThrough = Seen(viewer);

        var stoodAt = playback.At;

        viewer.Do(() => playback.Seek(playback.Index.End));
        Assert.True(f.RunUntil(() => !playback.Seeking, 1));
        Assert.Equal(live[^1].Seen, Seen(viewer));
        viewer.Do(() => playback.Seek(stoodAt));
        Assert.True(f.RunUntil(() => !playback.Seeking, 1));
        Assert.Equal(stoodAt, playback.At);
        Assert.Equal(playedThrough, Seen(viewer));
    }

    [Fact]
    public void The_camera_takes_the_eyes_of_the_player_followed_and_the_free_camera_flies_from_where_it_was()
    {
        var (viewer, _) = Replay();
        f.RunFor(1);
        var view = viewer.Do(() => MatchFixture.Rc(viewer).Owner.Get<DemoViewer>())!;
        var camera = MatchFixture.Rc(viewer).welcomeCamera!.Transform;
        Assert.Equal(1, view.FollowedId);
        Assert.True(Vector3.Distance(Eyes(viewer, 1), camera.Position) < 0.01f, $"the camera at {camera.Position}, the eyes at {Eyes(viewer, 1)}");

        viewer.Do(view.FollowNext);
        f.RunFor(0.1);
        Assert.Equal(2, view.FollowedId);
        Assert.True(Vector3.Distance(Eyes(viewer, 2), camera.Position) < 0.01f, $"the camera at {camera.Position}, the eyes at {Eyes(viewer, 2)}");

        viewer.Do(view.UseFreeCamera);
        var from = camera.Position;
        viewer.Input.FeedKey(Key.W, true);
        f.RunFor(0.5);
        viewer.Input.FeedKey(Key.W, false);
        Assert.Equal(0, view.FollowedId);
        Assert.True(Vector3.Distance(from, camera.Position) > 1, "the free camera flew");
    }

    private static Vector3 Eyes(Participant p, int playerId) => MatchFixture.SoldiersOf(p, playerId).Single().playerWeapons!.playerCamera!.Position;

    /// <summary>A participant of its own plays the recording as the lobby would: the map of its room, then the match view.</summary>
    private (Participant Viewer, DemoPlayback Playback) Replay()
    {
        var viewer = f.Sim.AddParticipant();
        var player = viewer.Do(() => DemoPlayer.Start(viewer.Context, reading))!;
        player.Playback.Joined += () => viewer.Network.PauseDelivery();
        Assert.True(f.RunUntil(() => viewer.Network.InRoom, 1), "the playback entered its room");
        viewer.Do(() =>
        {
            Assert.True(MatchEntry.TryReadMapScene(viewer.Context, out var map));
            viewer.Context.Scenes.LoadScene(map);
            Assert.True(MatchEntry.TryWire(viewer.Context, map, null, null, out _));
        });
        Assert.True(f.RunUntil(() => viewer.Do(() => GameSettings.Current.rc) is { doneSetup: true }, 5), "the match view started");
        return (viewer, player.Playback);
    }

    /// <summary>
    /// What a participant shows: the round's status and scores, each player's kills and deaths, the feed's lines and
    /// where every soldier stands (to the decimetre), alive or fallen.
    /// </summary>
    private static string Seen(Participant p)
    {
        var rc = MatchFixture.Rc(p);
        var ids = Enumerable.Range(1, 2).ToList();
        var kills = string.Join(" ", ids.Select(id => SoldierMatch.Property(p, id, PlayerProperties.Kills) ?? 0));
        var deaths = string.Join(" ", ids.Select(id => SoldierMatch.Property(p, id, PlayerProperties.Deaths) ?? 0));
        var feed = string.Join(" | ", rc.actionReports.Select(l => $"{l.leftText} {l.middleText} {l.rightText}".Trim()));
        var soldiers = string.Join(" ", ids.SelectMany(id => MatchFixture.SoldiersOf(p, id)
            .Select(s => $"{id}{(s.playerKilled ? "x" : "")}@{Place(s.Transform.Position)}")));
        return $"status {rc.currentGameStatus}; A {rc.teamAScore} B {rc.teamBScore}; kills {kills}; deaths {deaths}; feed {feed}; soldiers {soldiers}";
    }

    private static string Place(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:0.0},{v.Y:0.0},{v.Z:0.0})");
}
