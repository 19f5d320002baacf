/*
 * Measures how much faster than real time the simulation harness runs a room of participants, and
 * how much memory each one takes. Measure runs twice with the same seed and links, first idle and
 * then with soldiers that stream state, so the ratio of the two real times is the cost of
 * streaming. MeasureBareContext adds the memory of a single context for comparison.
 */
using System.Diagnostics;
using System.Numerics;
using Dravik.Bench;
using Dravik.Platform;
using Dravik.Simulation;
using Quorin.Transport;

// Usage: dotnet run -c Release --project bench/Dravik.Bench [--participants N] [--seconds S]
var participants = 16;
var seconds = 60.0;
for (var i = 0; i < args.Length - 1; i++)
{
    if (args[i] == "--participants") participants = int.Parse(args[i + 1]);
    if (args[i] == "--seconds") seconds = double.Parse(args[i + 1]);
}

Console.WriteLine($"harness: {participants} participants at 60 Hz, {seconds} simulated seconds, wifi-like links (5 ms, 2 % loss)");
var idle = Measure(participants, seconds, soldiers: false);
var match = Measure(participants, seconds, soldiers: true);
Console.WriteLine($"{"run",-34} {"real s",8} {"real s / sim s",15} {"x real time",12} {"frames/s",10}");
Print("in room, idle (baseline)", idle);
Print("in room, soldiers streaming + calls", match);
Console.WriteLine($"streaming costs {match.Real / idle.Real:F2}x the idle baseline; goal for a whole match: >= 5x real time on one core");
Console.WriteLine();
Console.WriteLine($"memory: one bare participant context {MeasureBareContext() / 1024.0:F1} KiB; "
    + $"per participant in the {participants}-player match {match.BytesPerParticipant / 1024.0:F1} KiB (server share included)");

// 60 simulated seconds done in 6 real ones print as 0.1 real s / sim s and 10 times real time.
void Print(string name, Result r) =>
    Console.WriteLine($"{name,-34} {r.Real,8:F2} {r.Real / seconds,15:F4} {seconds / r.Real,12:F1} {r.Frames / r.Real,10:F0}");

static Result Measure(int count, double seconds, bool soldiers)
{
    // Taken before the simulation exists, so the later difference covers the server too, shared
    // out over the participants.
    var before = SettledMemory();
    using var sim = new Simulation(new SimulationOptions
    {
        Seed = 42,
        Participants = count,
        Links = _ => LinkConditions.Wifi,
        Setup = BenchSoldier.Register,
    });
    if (!sim.JoinRoom("bench", new Quorin.Protocol.RoomOptions { MaxPlayers = (byte)count }, timeoutSeconds: 60))
        throw new InvalidOperationException("participants did not all join");
    if (soldiers)
        foreach (var p in sim.Participants)
            p.Do(() => Network.Instantiate(BenchSoldier.Template, new Vector3(p.Index, 0, 0), Quaternion.Identity));
    // One simulated second passes untimed, which keeps the spawning and its first traffic out of
    // the measured stretch.
    sim.RunFor(1);
    var bytes = (SettledMemory() - before) / count;

    var watch = Stopwatch.StartNew();
    var startFrames = sim.Host.Frames;
    var elapsed = 0.0;
    while (elapsed < seconds)
    {
        sim.RunFor(1);
        elapsed += 1;
        // Once a simulated second the master writes the room, as the round clock's writes do.
        sim[0].Do(() => Network.SetRoomProperties(new Dictionary<string, object?> { ["ReferenceTime"] = (float)Network.Time }));
    }
    watch.Stop();
    // Warnings and errors are only noted; the run still yields its result.
    var problems = sim.Participants.Sum(p => p.Log.Lines.Count(l => l.Level != Dravik.Engine.Diagnostics.LogLevel.Info));
    if (problems > 0) Console.WriteLine($"  note: {problems} warning/error lines during the run");
    return new Result(watch.Elapsed.TotalSeconds, sim.Host.Frames - startFrames, bytes);
}

static long MeasureBareContext()
{
    var before = SettledMemory();
    var context = new Dravik.Engine.Core.EngineContext("bare");
    // The session is requested before the second reading, so that what it allocates counts as part
    // of the context.
    NetworkSession.Of(context);
    var after = SettledMemory();
    // Without this the context could be collected during the second reading, as nothing uses it
    // afterwards, and the difference would come out too small.
    GC.KeepAlive(context);
    return after - before;
}

static long SettledMemory()
{
    // Objects with finalizers survive the first collection; once those have run, the second can
    // reclaim them.
    GC.Collect();
    GC.WaitForPendingFinalizers();
    GC.Collect();
    return GC.GetTotalMemory(forceFullCollection: true);
}

/// <summary>
/// Real is wall-clock seconds, and Frames counts only those of the timed stretch, so their quotient
/// is the frame rate.
/// </summary>
internal readonly record struct Result(double Real, long Frames, long BytesPerParticipant);
