using Dravik.Engine.Bench.Harness;

Console.WriteLine("nothing to measure yet");
Dravik.Engine.Bench.AnimationBench.Run();
Dravik.Engine.Bench.UserInterface.GuiAllocationBench.Run();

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

var selected = Registry.All
    .Where(b => filters.Count == 0 || filters.Any(f => b.Name.Contains(f, StringComparison.OrdinalIgnoreCase)))
    .ToList();
var runner = new BenchRunner(warmupFrames: 300, framesPerRound: frames, rounds: Math.Max(1, rounds));
var results = selected.Select(runner.Run).ToList();
ResultTable.Print(results);
