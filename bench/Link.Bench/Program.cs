/*
 * Runs the link benchmark from the command line. Arguments become settings and filters, the
 * filters choose rows from LinkCase.All, and each row is played in a LinkProbe of its own with the
 * same seed and map. Details are printed per row and the table at the end. The exit code is 2 when
 * no row fits, 1 when participants of some row disagree on kills, deaths or scores, and 0
 * otherwise.
 */
using System.Globalization;
using Dravik.Link.Bench;
using Dravik.Match.Bench;

// Usage: dotnet run -c Release --project bench/Link.Bench [-- --seconds S] [--seed N] [--map NAME] [Lan|Wifi|Bad|BadReorder|Awful|on|off ...]
var seconds = 120.0;
var seed = 3;
var map = "Foundry";
var filters = new List<string>();
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        // The ++i takes the option's value and steps past it, so the value is not read again as a
        // filter.
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--map": map = args[++i]; break;
        default: filters.Add(args[i]); break;
    }
}

// Filters of one kind widen the choice and the two kinds narrow each other: "Bad Wifi" gives four
// rows, "Bad on" gives one. An absent kind lets everything through. Condition names match whole
// and in any case, while on and off must be lower case.
var names = filters.Where(f => f is not ("on" or "off")).ToList();
var switches = filters.Where(f => f is "on" or "off").ToList();
var rows = LinkCase.All.Where(c => (names.Count == 0 || names.Any(n => n.Equals(c.Name, StringComparison.OrdinalIgnoreCase)))
    && (switches.Count == 0 || switches.Contains(c.Smoothing ? "on" : "off"))).ToList();
if (rows.Count == 0)
{
    Console.Error.WriteLine($"no row fits {string.Join(" ", filters)}");
    return 2;
}

Console.WriteLine($"Link.Bench: 4 participants in a team match on {map}, on the simulation harness (in-memory Quorin on one virtual clock),");
Console.WriteLine("every link given the condition, so each message crosses two impaired legs through the relay. Each runs the game from");
Console.WriteLine("its menu, is walked by a restless driver (new heading every 0.5-2 s, half or full stick, turns, jumps), and two");
Console.WriteLine("shooters kill the other two over and over through the real kill road (head shots into their copies, 0.1 s apart,");
Console.WriteLine("as many as the held weapon needs). Everybody also writes a player property once a second stamped with the time.");
Console.WriteLine($"{seconds:F0} simulated seconds measured per row (times 1 + twice the one-way delay in seconds, so the slower links give");
Console.WriteLine($"as many kills) after a 10 s warm-up, 60 frames a second, seed {seed}. Figures are");
Console.WriteLine("simulated time, so the machine's load does not move them; it is shown for the record.");
Console.WriteLine("  copy error: distance from a remote copy to where its soldier was at the moment the copy shows, every frame of every copy");
// LinkReport's table header spells the threshold out as text, so a change to SnapDistance needs an
// edit there too.
Console.WriteLine($"  snaps: frame-to-frame jumps of a copy more than {CopyMeter.SnapDistance} m longer than its soldier moved meanwhile, per minute of copy time");
Console.WriteLine("  copy frozen: frames a copy stood still while the soldier it shows was moving");
Console.WriteLine("  shot -> victim HP: a shot to the victim's own device showing the health it took, per shot");
Console.WriteLine("  kill counted: the killing shot to the master raising the victim's deaths");
Console.WriteLine("  newest property value: age of the value a device holds whenever its copy of another player's stamp changes");
Console.WriteLine($"load at start: {MachineLoad.Read()}");

var results = new List<LinkResult>();
foreach (var row in rows)
{
    using var probe = new LinkProbe(row, map, seed);
    probe.Start();
    // Start must come first, as it joins the participants and sets up the engagements. The 10
    // seconds are also written in the printed introduction.
    probe.WarmUp(10);
    // With 120 base seconds and a latency of 0.15 s, this is 120 * 1.3 = 156 s.
    var result = probe.Run(row.MeasuredSeconds(seconds));
    // The result outlives its probe, which is disposed at the end of each pass; the table later
    // reads only collected figures, not the simulation.
    results.Add(result);
    LinkReport.PrintDetail(result);
}
LinkReport.PrintTable(results);
Console.WriteLine($"load at end: {MachineLoad.Read()}");
return results.Any(r => r.Disagreement is not null) ? 1 : 0;
