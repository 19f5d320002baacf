using System.Diagnostics;
using Dravik.Bots;
using Dravik.Engine.Diagnostics;
using Dravik.Lobby;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Startup;
using Quorin.Transport;

namespace Dravik.Match.Bench;

/// <summary>
/// A whole match on the simulation harness: every participant runs the game from its menu scene, joins one room
/// whose map the lobby loads and wires, picks a side as the scoreboard's buttons do, and is played by a bot's
/// <see cref="BotBrain"/> through the hand-off values.
/// </summary>
internal sealed class BenchMatch : IDisposable
{
    private const string RoomName = "bench";
    private const double SetupTimeoutSeconds = 30;

    private readonly Dravik.Simulation.Simulation sim;
    private readonly MatchCase match;
    private readonly KillTally kills = new();

    public BenchMatch(MatchCase match, int participants, int seed)
    {
        this.match = match;
        sim = new Dravik.Simulation.Simulation(new SimulationOptions
        {
            Seed = seed,
            Participants = participants,
            Links = _ => LinkConditions.Wifi,
            Setup = context =>
            {
                context.Settings.SetString("PlayerName", context.Name);
                context.Profiler = Meter;
                GameStart.OpenMenu(context);
            },
        });
    }

    /// <summary>Every participant's frame phases, counted only while <see cref="Run"/> measures.</summary>
    public PhaseMeter Meter { get; } = new();

    /// <summary>Everybody joins (the first creates the room), gets a driver, picks a side and has a soldier.</summary>
    public void Start()
    {
        if (!sim.ConnectAll(SetupTimeoutSeconds)) throw new InvalidOperationException("not every participant reached the lobby");
        var mode = match.Mode == GameModes.FreeForAll;
        // The create form's rules: 600 s rounds in TDM, 900 s in FFA with its default kill limit of 50.
        var options = RoomCreation.Options(match.Map, sim.Participants.Count, match.Mode, mode ? 900 : 600, mode ? 50 : -1);
        foreach (var p in sim.Participants)
        {
            p.Do(() => p.Network.JoinOrCreate(RoomName, options));
            if (!sim.RunUntil(() => Controller(p) is { doneSetup: true } && !p.Network.DeliveryPaused, SetupTimeoutSeconds))
                throw new InvalidOperationException($"{p} never got a running match on {match.Map}: {string.Join(" | ", p.LogLines().TakeLast(3))}");
            // A bot's brain plays each participant. Made after the HUD and before any soldier, it writes after the HUD's
            // input pass and before the soldier reads.
            p.Do(() => p.Scene.CreateObject("Driver").Attach(new BotBrain { skill = BotSkill.Of(BotSkillLevel.Normal) }));
        }
        foreach (var p in sim.Participants)
        {
            var side = mode ? Side.TeamA : p.Index % 2 == 0 ? Side.TeamA : Side.TeamB;
            var controller = Controller(p)!;
            p.Do(() => controller.PrepareRespawn(side, true));
        }
        if (!sim.RunUntil(() => sim.Participants.All(p => Controller(p)?.HasSoldier == true), SetupTimeoutSeconds))
            throw new InvalidOperationException("not every participant got a soldier");
    }

    /// <summary>Steps <paramref name="seconds"/> of match without measuring, so code paths are compiled and caches warm.</summary>
    public void WarmUp(double seconds) => sim.RunFor(seconds);

    /// <summary>Steps and measures <paramref name="seconds"/> of match; <see cref="Meter"/> listens only meanwhile.</summary>
    public MatchResult Run(double seconds)
    {
        var meter = Meter;
        var frames = (int)Math.Ceiling(seconds * sim.Options.FrameRate);
        var quietFrames = 0;
        long quietBytes = 0;
        kills.Read(sim[0].Network);
        var killsBefore = kills.Kills;
        var cpuBefore = ThreadClock.Seconds();
        var pausedBefore = GC.GetTotalPauseDuration();
        int[] collectionsBefore = [GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)];
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        meter.Listening = true;
        var watch = Stopwatch.StartNew();
        for (var frame = 0; frame < frames; frame++)
        {
            var objectsBefore = ObjectCount();
            var frameBytes = GC.GetAllocatedBytesForCurrentThread();
            sim.Step();
            frameBytes = GC.GetAllocatedBytesForCurrentThread() - frameBytes;
            if (ObjectCount() == objectsBefore)
            {
                quietFrames++;
                quietBytes += frameBytes;
            }
            if (frame % 60 == 59) kills.Read(sim[0].Network);
        }
        watch.Stop();
        meter.Listening = false;
        kills.Read(sim[0].Network);
        return new MatchResult(
            match,
            SimulatedSeconds: frames / (double)sim.Options.FrameRate,
            RealSeconds: watch.Elapsed.TotalSeconds,
            CpuSeconds: ThreadClock.Seconds() - cpuBefore,
            Participants: sim.Participants.Count,
            HostFrames: frames,
            AllBytes: GC.GetAllocatedBytesForCurrentThread() - bytesBefore,
            QuietFrames: quietFrames,
            QuietBytes: quietBytes,
            Kills: kills.Kills - killsBefore,
            Collections: [GC.CollectionCount(0) - collectionsBefore[0], GC.CollectionCount(1) - collectionsBefore[1], GC.CollectionCount(2) - collectionsBefore[2]],
            CollectorPauseSeconds: (GC.GetTotalPauseDuration() - pausedBefore).TotalSeconds,
            Problems: [.. sim.Participants.SelectMany(p => p.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"{p}: {l}"))]);
    }

    private static Dravik.Match.RoomController? Controller(Participant p) => GameSettings.Of(p.Context).rc;

    // Objects made or destroyed anywhere change the count of live components; frames that change none are quiet.
    private int ObjectCount()
    {
        var count = 0;
        foreach (var p in sim.Participants) count += p.Context.Components.All.Count;
        return count;
    }

    public void Dispose() => sim.Dispose();
}
