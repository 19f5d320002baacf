using Dravik.Engine.Rendering;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private RenderWorld? rendering;

    /// <summary>What this participant shows: cameras, renderers, lights, labels, ambient light and screenshot requests.</summary>
    public RenderWorld Rendering => rendering ??= new RenderWorld(this);
}
