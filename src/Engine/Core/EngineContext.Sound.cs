using Dravik.Engine.Sound;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private SoundSystem? sound;

    /// <summary>Sound output and listener of this participant; silent until a host plugs in a device.</summary>
    public SoundSystem Sound => sound ??= new SoundSystem(this);
}
