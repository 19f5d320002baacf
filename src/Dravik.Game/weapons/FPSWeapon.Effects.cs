using System.Collections;
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Scheduling;

namespace Dravik.Weapons;

// Effects that fade on their own: the spread recovery and the muzzle flash.
public sealed partial class FPSWeapon
{
    /// <summary>How long a muzzle flash shows.</summary>
    public const float MuzzleFlashSeconds = 0.05f;

    /// <summary>The spread recovery: eases the spread back to 0 frame by frame.</summary>
    public IEnumerator ReduceSpreadOverTime()
    {
        yield return Wait.EndOfFrame;
        while (bulletSpread > 0.001f)
        {
            bulletSpread = Numbers.Lerp(bulletSpread, 0, Context.Clock.Delta / timeToSpreadCooldown);
            yield return null;
        }
        bulletSpread = 0;
    }

    /// <summary>One muzzle flash, turned at random about its own axis so that flashes differ.</summary>
    public IEnumerator DoMuzzleFlash()
    {
        if (muzzleFlash is null) yield break;
        muzzleFlash.Active = true;
        if (muzzleFlashTransform is { } flash)
        {
            var degrees = Context.Random.Range(-360, 360);
            flash.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
        }
        yield return Wait.Seconds(MuzzleFlashSeconds);
        muzzleFlash.Active = false;
    }
}
