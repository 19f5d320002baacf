using System.Collections;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;
using Dravik.Settings;

namespace Dravik.Match;

/// <summary>A buy spot where the local soldier may refill the held weapon's reserve for cash.</summary>
public sealed class AmmoSpot : Component
{
    /// <summary>Cash one refill costs.</summary>
    public const int RefillPrice = 100;

    /// <summary>Seconds a spot waits after a refill before it refills again.</summary>
    public const float RefillPause = 1;

    public RoomController? rc;
    public Transform? thisT;
    public float distanceToBuyLimit = 1.5f;
    public float distance = -1;
    public bool isInside;
    public bool refillingAmmo;

    protected override void OnFixedStep()
    {
        if (rc is null) return;
        var soldier = rc.ourPlayer;
        if (soldier is not null && !soldier.IsDestroyed && thisT is not null)
        {
            distance = (soldier.Transform.Position - thisT.Position).Length();
            var within = distance > 0 && distance < distanceToBuyLimit;
            if (within && !isInside) SetInside(true);
            else if (!within && isInside) SetInside(false);
        }
        else
        {
            distance = -1;
            if (isInside) SetInside(false);
        }
        if (isInside && rc.eneteredBuySpot && soldier is not null && GameSettings.Of(Context).refillingAmmo && !refillingAmmo)
            StartRoutine(RefillAmmoRoutine());
    }

    private void SetInside(bool inside)
    {
        isInside = inside;
        rc!.eneteredBuySpot = inside;
    }

    /// <summary>One refill attempt; a successful one blocks this spot for a second.</summary>
    public IEnumerator RefillAmmoRoutine()
    {
        var weapon = rc?.ourPlayer?.playerWeapons?.currentSelectedWeapon;
        // A failed attempt ends at once: were it to wait as well, its late clear could cut short the pause of a
        // refill that succeeded a step after it.
        if (weapon is null || rc!.GetCash() < RefillPrice || !weapon.RefillAmmo()) yield break;
        refillingAmmo = true;
        rc.SubstractCash(-1);
        yield return Wait.Seconds(RefillPause);
        refillingAmmo = false;
    }
}
