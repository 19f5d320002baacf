using Dravik.Engine.Hosting;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private CompanionContexts? companions;

    /// <summary>Unshown participants stepped by this context's host after each of its frames (created on first use).</summary>
    public CompanionContexts Companions => companions ??= new CompanionContexts();

    /// <summary>Steps this context's companions by <paramref name="seconds"/>; a host calls it after this context's frame.</summary>
    public void StepCompanions(float seconds)
    {
        companions?.Step(seconds);
    }
}
