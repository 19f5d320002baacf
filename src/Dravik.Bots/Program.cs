using System.Diagnostics;
using Dravik.Bots;
using Dravik.Bots.Host;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Hosting;
using Dravik.Platform;
using Quorin;
using Quorin.Client;
using Quorin.Hosting;
using Quorin.Transport;
using Quorin.Transport.Udp;

// Headless bots for a room on the configured Quorin endpoint:
// dotnet run --project src/Dravik.Bots -- --room NAME --count N [--skill normal] [--mode TDM|FFA] [--map Foundry|Harbor] [--seconds S]
var arguments = BotArguments.Parse(args, out var error);
if (arguments is null)
{
    if (error is not null) Console.Error.WriteLine(error);
    Console.Error.WriteLine(BotArguments.Usage);
    return error is null ? 0 : 2;
}

// Finish on our own so every bot closes its connection and the end line is printed.
using var stopped = new StopSignal();

var console = new ConsoleQuorinLog();
var endpoint = ClientEndpointSettings.Load(log: console);
var clock = new MonotonicClock();
var squad = new BotSquad();
var host = new HeadlessHost();
#pragma warning disable RS0030 // the one unseeded draw: each run's bots play differently
var seed = (ulong)Random.Shared.NextInt64();
#pragma warning restore RS0030
for (var i = 0; i < arguments.Count; i++)
{
    var profile = arguments.Profile(i);
    var context = new EngineContext(profile.Name);
    context.Random.Reseed(seed + (ulong)i);
    context.Log.Capacity = 500;
    context.Log.Sink = line =>
    {
        if (line.Level != LogLevel.Info) Console.WriteLine($"{profile.Name}: {line}");
    };
    // A server tool speaks to the configured server only: no local one is started when it does not answer.
    var client = new QuorinClient(new UdpClientTransport(endpoint.Host, endpoint.Port), clock, log: new ServiceLog(context.Log));
    NetworkSession.Of(context).Attach(client);
    squad.Add(context, profile);
    host.Add(context);
}

Console.WriteLine($"{arguments.Count} {arguments.Skill} bots for room \"{arguments.Room}\" ({arguments.Mode} on {arguments.Map}) at {endpoint.Host}:{endpoint.Port}, "
    + $"{BotCrew.FrameRate} frames/s{(arguments.Seconds is { } s ? $" for {s} s" : "")}; Ctrl+C stops them");
var frameSeconds = 1 / BotCrew.FrameRate;
var process = Process.GetCurrentProcess();
var watch = Stopwatch.StartNew();
var nextFrame = 0.0;
var nextReport = SquadReport.IntervalSeconds;
var (framesAtReport, cpuAtReport, timeAtReport) = (0L, process.TotalProcessorTime, 0.0);
while (!stopped.IsSet && (arguments.Seconds is not { } limit || watch.Elapsed.TotalSeconds < limit))
{
    var now = watch.Elapsed.TotalSeconds;
    if (now < nextFrame)
    {
        stopped.Wait(TimeSpan.FromSeconds(Math.Min(nextFrame - now, 0.1)));
        continue;
    }
    host.Step(frameSeconds);
    // A host that fell far behind (a stall) skips the lost frames instead of racing to catch up.
    nextFrame = Math.Max(nextFrame + frameSeconds, now - 0.25);
    if (now < nextReport) continue;
    process.Refresh();
    var cpu = process.TotalProcessorTime;
    var span = now - timeAtReport;
    Console.WriteLine(SquadReport.Status(now, arguments, squad.Tally(), (host.Frames - framesAtReport) / span, (cpu - cpuAtReport).TotalSeconds / span));
    (framesAtReport, cpuAtReport, timeAtReport) = (host.Frames, cpu, now);
    nextReport += SquadReport.IntervalSeconds;
}

var tally = squad.Tally();
squad.Dismiss();
Console.WriteLine(SquadReport.End(tally));
return 0;
