using Dravik.Engine.Display;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private QualitySettings? quality;

    /// <summary>The graphics quality levels and the one in force.</summary>
    public QualitySettings Quality => quality ??= new QualitySettings();
}
