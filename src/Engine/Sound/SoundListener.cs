namespace Dravik.Engine;

/// <summary>Marks the ears of the scene: while live, its transform is the context's listener pose each frame.</summary>
public sealed class SoundListener : Component
{
    protected internal override void OnEnabled() => Context.Sound.ListenerComponent = this;

    protected internal override void OnDisabled()
    {
        if (Context.Sound.ListenerComponent == this) Context.Sound.ListenerComponent = null;
    }
}
