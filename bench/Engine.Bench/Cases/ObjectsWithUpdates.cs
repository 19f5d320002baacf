/*
 * Measures frames where many components each only bump a counter, so the time goes to the engine's
 * calls and hardly to the work inside them. Setup must run before Frame, which steps the context
 * it creates.
 */
using Dravik.Engine.Bench.Harness;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Bench.Cases;

/// <summary>Many objects whose components each do a trivial per-frame update: the cost of dispatching hooks.</summary>
public sealed class ObjectsWithUpdates(int objects, int componentsPerObject) : IFrameBenchmark
{
    private EngineContext context = null!;

    public string Name => $"{objects:N0} objects × {componentsPerObject} updating components";

    public void Setup()
    {
        context = new EngineContext("bench");
        for (var i = 0; i < objects; i++)
        {
            var o = context.Scene.CreateObject($"object {i}");
            // 2000 objects with 3 components each make 6000 updates per frame.
            for (var c = 0; c < componentsPerObject; c++) o.Add<Counter>();
        }
    }

    public void Frame() => context.StepFrame(1f / 60f);

    private sealed class Counter : Component
    {
        private int frames;
        protected override void OnUpdate() => frames++;
    }
}
