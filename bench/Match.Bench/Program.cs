/*
 * Runs bot matches for the chosen maps and modes, one after another, and prints what each costs.
 * Arguments set the run length, the participants and the filters; each remaining case then gets
 * its own BenchMatch, which is started, warmed up, measured and disposed before the next begins.
 * The collected results feed the closing summary. The exit code is 2 when no case fits the
 * filters, 1 when a match had no kills, and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Dravik.Content.Maps;
using Dravik.Match.Bench;
using Dravik.Protocol;

// Usage: dotnet run -c Release --project bench/Match.Bench [-- --seconds S] [--warm-up S] [--participants N] [--seed N] [--allocations] [--record] [Foundry|Harbor|TDM|FFA ...]
var seconds = 60.0;
var warmUp = 5.0;
var participants = 16;
var seed = 7;
var filters = new List<string>();
var sampleAllocations = false;
var record = false;
for (var i = 0; i < args.Length; i++)
{
    // An option's value is consumed by ++i, so the loop does not take it for a filter. A misspelt
    // option does land in the filters, fits no case and ends the run with code 2.
    switch (args[i])
    {
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--warm-up": warmUp = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--participants": participants = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--allocations": sampleAllocations = true; break;
        case "--record": record = true; break;
        default: filters.Add(args[i]); break;
    }
}

List<MatchCase> cases = [
    .. MapLibrary.MapNames.Select(map => new MatchCase(map, GameModes.TeamDeathmatch)),
    .. MapLibrary.MapNames.Select(map => new MatchCase(map, GameModes.FreeForAll)),
];
// Every filter must equal the case's map or its mode. A map plus a mode leaves that pairing, two
// different maps leave nothing, and no filters keep all cases.
cases = [.. cases.Where(c => filters.All(f => c.Map.Equals(f, StringComparison.OrdinalIgnoreCase) || c.Mode.Equals(f, StringComparison.OrdinalIgnoreCase)))];
if (cases.Count == 0)
{
    Console.Error.WriteLine($"no match case fits {string.Join(" ", filters)}");
    return 2;
}

Console.WriteLine($"Match.Bench: {participants} participants on the simulation harness (in-memory Quorin, wifi links: 5 ms, 2 % loss), each running the");
Console.WriteLine("game from its menu: the lobby loads and wires the map, the real match controller, HUD and soldiers, played by a");
Console.WriteLine($"bot's brain through the hand-off values (navigation on the map's graph, sight and hearing, aim, bursts, reloads, refills);");
Console.WriteLine($"{seconds:F0} simulated seconds per case at 60 frames per second after the spawn and a {warmUp:F0} s warm-up, all on one thread;");
Console.WriteLine("speed is simulated time over that thread's CPU time (one core of its own); elapsed time is shown beside it.");
Console.WriteLine($"load at start: {MachineLoad.Read()}");

using var sampler = sampleAllocations ? new AllocationSampler() : null;
var results = new List<MatchResult>();
foreach (var match in cases)
{
    using var bench = new BenchMatch(match, participants, seed);
    bench.Start();
    bench.WarmUp(warmUp);
    // Switched on only around the measured run, so allocations from loading and warm-up are not
    // sampled.
    if (sampler is not null) sampler.Sampling = true;
    if (record) RecordingCheck.Start(bench.Recorder);
    var result = bench.Run(seconds);
    if (sampler is not null) sampler.Sampling = false;
    results.Add(result);
    // Must come before RecordingCheck.Report, which takes the participants out of the simulation
    // and steps it further for playback.
    MatchReport.Print(result, bench.Meter);
    if (record) RecordingCheck.Report(bench.Sim, bench.Recorder);
    if (sampler is not null) MatchReport.PrintAllocations(sampler.Heaviest(25));
}

Console.WriteLine($"load at end: {MachineLoad.Read()}");
// Checked after all cases have printed their tables, but before the summary, so a run without
// fighting never yields headline figures.
if (results.Any(r => r.Kills == 0))
{
    Console.WriteLine($"refused: nobody was killed in {string.Join(", ", results.Where(r => r.Kills == 0).Select(r => r.Case))}, so that is no match");
    return 1;
}
// Cannot be null: at least one case passed the filter, and each case added a result.
var slowest = results.MinBy(r => r.RealTimeRatio)!;
var heaviest = results.MaxBy(r => r.BytesPerParticipantFrame)!;
Console.WriteLine($"slowest case {slowest.Case}, most allocating case {heaviest.Case}; goal >= 5x real time, 0 bytes per quiet frame");
Console.WriteLine($"{participants}-player match: {slowest.RealTimeRatio:F1}× real time on one core, "
    + $"{heaviest.BytesPerParticipantFrame:F0} bytes allocated per participant frame, {results.Sum(r => r.Kills)} kills");
return 0;
