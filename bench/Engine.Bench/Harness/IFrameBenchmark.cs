namespace Dravik.Engine.Bench.Harness;

/// <summary>
/// One measured scenario: <see cref="Setup"/> builds it once, then <see cref="Frame"/> is called for warm-up and
/// measured frames. Add a scenario by writing a class and listing it in <see cref="Registry"/>.
/// </summary>
public interface IFrameBenchmark
{
    /// <summary>Short label printed in the results table; also what the command-line filter matches.</summary>
    string Name { get; }

    void Setup();

    /// <summary>Runs one steady-state frame of the scenario.</summary>
    void Frame();
}
