using System.Diagnostics;
using Dravik.Bots;
using Dravik.Engine.Diagnostics;
using Dravik.Simulation;
using Quorin.Transport;

namespace Dravik.Match.Bench;

/// <summary>
/// A whole match on the simulation harness: every participant runs the game from its menu scene, joins one room
/// whose map the lobby loads and wires, picks a side as the scoreboard's buttons do, and is played by a bot's
/// <see cref="BotBrain"/> through the hand-off values.
/// </summary>
internal sealed class BenchMatch : IDisposable
{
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
                context.Profiler = Meter;
                context.Components.Added += _ => made++;
                LobbyMatch.Prepare(context);
            },
        });
    }

    public Dravik.Simulation.Simulation Sim => sim;

    /// <summary>The participant whose view a recording keeps: the room's first, its master.</summary>
    public Participant Recorder => sim[0];

    /// <summary>Every participant's frame phases, counted only while <see cref="Run"/> measures.</summary>
    public PhaseMeter Meter { get; } = new();

    /// <summary>Everybody joins (the first creates the room), gets a driver, picks a side and has a soldier.</summary>
    public void Start()
    {
        // A bot's brain plays each participant. Made after the HUD and before any soldier, it writes after the HUD's
        // input pass and before the soldier reads.
        LobbyMatch.Join(sim, match.Map, match.Mode,
            p => p.Do(() => p.Scene.CreateObject("Driver").Attach(new BotBrain { skill = BotSkill.Of(BotSkillLevel.Normal) })));
        LobbyMatch.ChooseSides(sim, match.Mode);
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

    // Frames in which no participant made any component (a soldier, a shot's spark, a bullet hole) are quiet.
    private int made;

    private int ObjectCount() => made;

    public void Dispose() => sim.Dispose();
}
