using Dravik.Engine.Bench.Cases;

namespace Dravik.Engine.Bench.Harness;

/// <summary>Every scenario, in the order printed. The first is the baseline that ratios are taken against.</summary>
public static class Registry
{
    public static IReadOnlyList<IFrameBenchmark> All { get; } =
    [
        new EmptyFrame(),
        new ObjectsWithUpdates(objects: 2000, componentsPerObject: 3),
        new ConcurrentRoutines(routines: 1000, waitSeconds: null),
        new ConcurrentRoutines(routines: 1000, waitSeconds: 0.05f),
        new RepeatingCalls(calls: 500, period: 0.05f),
        new MovingHierarchies(roots: 500, childrenPerRoot: 3),
    ];
}
