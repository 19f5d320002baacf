using Dravik.Engine.Animation;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private AnimationSystem? animation;

    /// <summary>Clip players of this participant, evaluated once per frame after routines.</summary>
    public AnimationSystem Animation => animation ??= new AnimationSystem(this);
}
