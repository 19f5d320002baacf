using Dravik.Engine.Bench.Harness;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Bench.Cases;

/// <summary>Calls scheduled by method name that repeat for ever: the cost of the by-name call path.</summary>
public sealed class RepeatingCalls(int calls, float period) : IFrameBenchmark
{
    private EngineContext context = null!;

    public string Name => $"{calls:N0} calls repeating every {period} s";

    public void Setup()
    {
        context = new EngineContext("bench");
        for (var i = 0; i < calls; i++)
            context.Scene.CreateObject($"caller {i}").Add<Pinger>().ScheduleRepeating(nameof(Pinger.RefreshPing), 0, period);
    }

    public void Frame() => context.StepFrame(1f / 60f);

    private sealed class Pinger : Component
    {
        public int Pings;
        public void RefreshPing() => Pings++;
    }
}
