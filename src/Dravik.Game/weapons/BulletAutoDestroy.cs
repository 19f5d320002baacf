using System.Collections;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;

namespace Dravik.Weapons;

/// <summary>Removes an impact effect after a while; effects are not pooled.</summary>
public sealed class BulletAutoDestroy : Component
{
    public float timeOut = 5;

    protected override void OnStart() => StartRoutine(RemoveLater());

    private IEnumerator RemoveLater()
    {
        yield return Wait.Seconds(timeOut);
        Owner.Destroy();
    }
}
