using Dravik.Engine.Scheduling;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private Scheduler? scheduler;

    /// <summary>The routines and calls scheduled by name of this context (created on first use).</summary>
    public Scheduler Scheduler => scheduler ??= new Scheduler(this);
}
