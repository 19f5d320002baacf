using Dravik.Engine.Diagnostics;
using Dravik.Simulation;

namespace Dravik.Tests.Simulation;

/// <summary>
/// A simulation for one test. Disposing it fails the test when any participant's log holds a warning or error that
/// the test did not announce with <see cref="Expect"/>, or when an announced line never came.
/// </summary>
public sealed class SimulationFixture : IDisposable
{
    private readonly List<(LogLevel Level, string Fragment)> expected = [];

    public SimulationFixture(SimulationOptions? options = null)
    {
        Sim = new Dravik.Simulation.Simulation(options ?? new SimulationOptions());
    }

    public Dravik.Simulation.Simulation Sim { get; }
    public Participant this[int index] => Sim[index];

    /// <summary>Allows lines of <paramref name="level"/> containing <paramref name="fragment"/> on any participant, and requires one.</summary>
    public void Expect(LogLevel level, string fragment) => expected.Add((level, fragment));

    /// <summary>Lines of <paramref name="level"/> or worse that <paramref name="participant"/> wrote.</summary>
    public static List<string> Lines(Participant participant, LogLevel level) =>
        [.. participant.Log.Lines.Where(l => l.Level >= level).Select(l => l.Text)];

    public void Dispose()
    {
        var problems = new List<string>();
        var all = Sim.Participants.SelectMany(p => p.Log.Lines.Select(l => (p.Name, Line: l))).ToList();
        foreach (var (name, line) in all)
        {
            if (line.Level == LogLevel.Info) continue;
            if (!expected.Any(e => e.Level == line.Level && line.Text.Contains(e.Fragment, StringComparison.Ordinal)))
                problems.Add($"{name}: unexpected {line}");
        }
        foreach (var (level, fragment) in expected)
            if (!all.Any(x => x.Line.Level == level && x.Line.Text.Contains(fragment, StringComparison.Ordinal)))
                problems.Add($"expected a {level} line containing \"{fragment}\"");
        Sim.Dispose();
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
