/*
 * Loads the scheduler with endless coroutines, so each frame pays for resuming those that are due.
 * Setup creates the context that Frame steps, so it must run first.
 */
using System.Collections;
using Dravik.Engine.Bench.Harness;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;

namespace Dravik.Engine.Bench.Cases;

/// <summary>Routines that never end, spread over a hundred components, resuming every frame or after a short wait.</summary>
public sealed class ConcurrentRoutines(int routines, float? waitSeconds) : IFrameBenchmark
{
    private EngineContext context = null!;

    public string Name => waitSeconds is { } s ? $"{routines:N0} routines waiting {s} s" : $"{routines:N0} routines yielding each frame";

    public void Setup()
    {
        context = new EngineContext("bench");
        var owners = new Looper[100];
        for (var i = 0; i < owners.Length; i++) owners[i] = context.Scene.CreateObject($"owner {i}").Add<Looper>();
        // Deals routines out in turn: 1000 over 100 owners gives each 10. Both indexes must match,
        // so that a routine counts on the component that runs it.
        for (var i = 0; i < routines; i++) owners[i % owners.Length].StartRoutine(owners[i % owners.Length].Loop(waitSeconds));
    }

    public void Frame() => context.StepFrame(1f / 60f);

    private sealed class Looper : Component
    {
        public int Steps;

        public IEnumerator Loop(float? seconds)
        {
            while (true)
            {
                Steps++;
                // Wait.Seconds is called afresh on each pass, so its cost is part of the
                // measurement.
                yield return seconds is { } s ? Wait.Seconds(s) : null;
            }
        }
    }
}
