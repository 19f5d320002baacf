using Dravik.Engine.Objects;

namespace Dravik.Engine.Sound;

/// <summary>Marks the ears of the scene: while live, its transform is the context's listener pose each frame.</summary>
public sealed class SoundListener : Component
{
    /// <summary>Becomes the context's listener, replacing any other.</summary>
    protected internal override void OnEnabled() => Context.Sound.ListenerComponent = this;

    /// <summary>Stops being the listener; the last pose stays until another listener goes live.</summary>
    protected internal override void OnDisabled()
    {
        if (Context.Sound.ListenerComponent == this) Context.Sound.ListenerComponent = null;
    }
}
