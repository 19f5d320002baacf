using Dravik.Settings;
using Dravik.Weapons;

namespace Dravik.Bots;

// Keeping armed: the buy at spawn, reloads when low or safe, the switch off an empty weapon, and refills.
public sealed partial class BotBrain
{
    /// <summary>Seconds without an enemy in sight after which a part-empty clip is reloaded.</summary>
    private const float SafeSeconds = 2;

    /// <summary>
    /// Weapons a bot buys when it can afford them, best first, with their slot: primaries only, since a purchase takes
    /// the bought weapon in hand and a bot fights with its primary.
    /// </summary>
    private static readonly (int Slot, string Name)[] Wishes = [(1, "Hammer Rifle")];

    private void Supply(GameSettings settings, double now)
    {
        var weapons = soldier!.playerWeapons!;
        if (weapons.currentSelectedWeapon is not { wSettings: { } definition } weapon) return;
        var clipSize = weapon.defaultBulletsPerClip.Value(settings.cnst);
        var safe = !targetVisible && now - targetLastSeen > SafeSeconds;
        if (!weapon.isReloading && weapon.ReserveRounds > 0 && (weapon.ClipRounds == 0 || (safe && weapon.ClipRounds < clipSize / 2)))
            settings.mobileReloading = true;
        if (weapon.ClipRounds == 0 && weapon.ReserveRounds == 0 && !weapon.isReloading) SwitchOffEmpty(settings, weapons);
        else if (definition.fireType == FireType.Knife && HasRounds(weapons, 1, settings.cnst)) settings.switchWeaponIndex = 1;
        settings.refillingAmmo = match!.eneteredBuySpot && NeedsAmmunition() && weapon.ReserveRounds < weapon.defaultReserveBulelts.Value(settings.cnst);
    }

    private static void SwitchOffEmpty(GameSettings settings, PlayerWeapons weapons)
    {
        for (var slot = 1; slot <= 3; slot++)
        {
            if (slot == settings.switchWeaponIndex || !HasRounds(weapons, slot, settings.cnst)) continue;
            settings.switchWeaponIndex = slot;
            return;
        }
    }

    /// <summary>True when the selected weapon of <paramref name="slot"/> has rounds left, clip or reserve (a knife always has).</summary>
    private static bool HasRounds(PlayerWeapons weapons, int slot, int cnst)
    {
        var (list, index) = slot switch
        {
            1 => (weapons.primaryWeapons, weapons.selectedPrimary),
            2 => (weapons.secondaryWeapons, weapons.selectedSecondary),
            _ => (weapons.specialWeapons, weapons.selectedSpecial),
        };
        if ((uint)index >= (uint)list.Count || list[index].firstPersonWeapon is not { } weapon) return false;
        if (list[index].fireType == FireType.Knife) return true;
        // A weapon never held yet has not been deployed: its record's plain counts stand for it.
        return weapon.setupDone ? weapon.ClipRounds + weapon.ReserveRounds > 0 : list[index].bulletsPerClip + list[index].reserveBullets > 0;
    }

    /// <summary>Low on rounds for the weapon in hand: less than a clip in all.</summary>
    private bool NeedsAmmunition()
    {
        if (soldier?.playerWeapons?.currentSelectedWeapon is not { wSettings: { fireType: not FireType.Knife } } weapon) return false;
        var cnst = GameSettings.Of(Context).cnst;
        return weapon.ClipRounds + weapon.ReserveRounds < weapon.defaultBulletsPerClip.Value(cnst);
    }

    /// <summary>Right after a spawn, while the buy menu may open, the best weapon the cash covers, as its buttons would buy.</summary>
    private void BuyOnSpawn()
    {
        if (match is not { bm: { } menu } rc || (rc.HasSoldier && rc.timeToPurchase < 1)) return;
        foreach (var (slot, name) in Wishes)
        {
            var offer = menu.primaryWeaponsTmp;
            var index = offer.FindIndex(w => w.firstPersonWeapon?.Owner.Name == name);
            if (index > 0 && menu.Purchase(slot, index)) return;
        }
    }
}
