using Dravik.Engine;

namespace Dravik.Window.Bench;

/// <summary>The GUI window and canvas texts drawn over the boxes.</summary>
internal sealed class BenchOverlay
{
    public BenchOverlay(EngineContext context) => Description = "";

    public string Description { get; }
}
