using System.Collections;
using Dravik.Engine.Scheduling;
using Dravik.Settings;

namespace Dravik.Weapons;

// Reloading from the reserve, its replay on copies, and refills bought at a buy spot.
public sealed partial class FPSWeapon
{
    /// <summary>Pause before an automatic reload after the last round.</summary>
    public const float AutomaticReloadDelay = 0.5f;

    /// <summary>The reload; started and stopped by its name so that a new one replaces a running one.</summary>
    public IEnumerator ReloadCoroutine(bool extraDelay)
    {
        isReloading = true;
        if (extraDelay) yield return Wait.Seconds(AutomaticReloadDelay);
        var definition = Definition;
        PlayClip(fpsAnimations.reload, definition.reloadTime);
        if (!isThirdPerson) playerNetwork?.DoReload();
        PlaySound(definition.reloadSound);
        yield return Wait.Seconds(definition.reloadTime);

        var (clip, reserve) = AmmoRules.Reload(ClipRounds, ReserveRounds, defaultBulletsPerClip.Value(Cnst));
        bulletsLeft = OffsetCounter.FromValue(clip, Cnst);
        reserveBulletsLeft = OffsetCounter.FromValue(reserve, Cnst);
        PublishCounts();
        isReloading = false;
    }

    /// <summary>The manual reload request: ignored for a copy, a full clip or an empty reserve.</summary>
    public void ReloadRemote()
    {
        if (isThirdPerson || bulletsLeft.stored >= defaultBulletsPerClip.stored || ReserveRounds <= 0) return;
        StopRoutine(nameof(ReloadCoroutine));
        StartRoutine(nameof(ReloadCoroutine), false);
    }

    /// <summary>The replayed reload on a copy: animation and sound only.</summary>
    public void ReloadNetworkSync()
    {
        soldierAnimation?.PlayReloadAnimation(Definition.reloadTime);
        PlaySound(Definition.reloadSound);
    }

    /// <summary>Adds one clip's worth to the reserve; false when the reserve is already full.</summary>
    public bool RefillAmmo()
    {
        if (reserveBulletsLeft.stored >= defaultReserveBulelts.stored) return false;
        reserveBulletsLeft.stored = Math.Min(defaultReserveBulelts.stored, reserveBulletsLeft.stored + defaultBulletsPerClip.Value(Cnst));
        PublishCounts();
        return true;
    }
}
