using Dravik.Engine.Physics;

namespace Dravik.Engine.Objects;

public abstract partial class Component
{
    /// <summary>
    /// A collider started to overlap a trigger volume on this object, or this object's collider started to
    /// overlap the trigger volume <paramref name="other"/>. Raised after a fixed step.
    /// </summary>
    protected internal virtual void OnVolumeEntered(Collider other) { }

    /// <summary>The overlap reported by <see cref="OnVolumeEntered"/> still holds after another fixed step.</summary>
    protected internal virtual void OnVolumeStaying(Collider other) { }

    /// <summary>
    /// The overlap ended: the colliders moved apart, or one of them was disabled or destroyed (then raised at once).
    /// </summary>
    protected internal virtual void OnVolumeLeft(Collider other) { }
}
