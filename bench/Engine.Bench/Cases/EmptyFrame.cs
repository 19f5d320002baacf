using Dravik.Engine.Bench.Harness;
using Dravik.Engine.Core;

namespace Dravik.Engine.Bench.Cases;

/// <summary>A context with nothing in it: the fixed cost of the frame loop itself.</summary>
public sealed class EmptyFrame : IFrameBenchmark
{
    private EngineContext context = null!;

    public string Name => "empty frame";

    public void Setup() => context = new EngineContext("bench");

    public void Frame() => context.StepFrame(1f / 60f);
}
