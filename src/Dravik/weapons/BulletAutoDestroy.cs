using Dravik.Engine;

namespace Dravik.Weapons;

/// <summary>Removes an impact effect after a while.</summary>
public sealed class BulletAutoDestroy : Component
{
    public float timeOut = 5;
}
