using Dravik.Engine.Bench;
using Dravik.Engine.Bench.Harness;

// Usage: dotnet run -c Release --project bench/Engine.Bench [name filter...] [--frames N] [--rounds N]
var filters = new List<string>();
var frames = 2000;
var rounds = 5;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--frames" when i + 1 < args.Length: frames = int.Parse(args[++i]); break;
        case "--rounds" when i + 1 < args.Length: rounds = int.Parse(args[++i]); break;
        default: filters.Add(args[i]); break;
    }
}

bool Wanted(string name) => filters.Count == 0 || filters.Any(f => name.Contains(f, StringComparison.OrdinalIgnoreCase));

var selected = Registry.All.Where(b => Wanted(b.Name)).ToList();
var runner = new BenchRunner(warmupFrames: 300, framesPerRound: frames, rounds: Math.Max(1, rounds));
var results = selected.Select(runner.Run).ToList();
ResultTable.Print(results);

// Suites that measure more than a frame print their own tables.
(string Name, Action Run)[] suites =
[
    ("animation", AnimationBench.Run),
    ("gui", Dravik.Engine.Bench.UserInterface.GuiAllocationBench.Run),
    ("physics", Dravik.Engine.Bench.Physics.PhysicsBench.Run),
];
foreach (var suite in suites)
    if (Wanted(suite.Name)) suite.Run();
