using Dravik.Engine.Diagnostics;


namespace Dravik.Weapons;

// Which weapon is held: slot requests, switching, and the copy's switch by streamed index.
public sealed partial class PlayerWeapons
{
    /// <summary>Holds the selected weapon of slot 1 (primary), 2 (secondary) or 3 (special); other values do nothing.</summary>
    public void GetWeaponToSelect(int type)
    {
        var (list, index) = type switch
        {
            1 => (primaryWeapons, selectedPrimary),
            2 => (secondaryWeapons, selectedSecondary),
            3 => (specialWeapons, selectedSpecial),
            _ => (null, 0),
        };
        if (list is null) return;
        if ((uint)index >= (uint)list.Count)
        {
            Context.Log.Write(LogLevel.Error, $"{Owner.Name}: slot {type} has no weapon at index {index} ({list.Count} in the list)");
            return;
        }
        if (list[index].firstPersonWeapon is { } weapon) SwitchWeapon(weapon, true);
    }

    /// <summary>Makes a weapon the held one; the weapon already held is left as it is.</summary>
    public void SwitchWeapon(FPSWeapon? tmpWeapon, bool firstPerson)
    {
        if (tmpWeapon is null || tmpWeapon == currentSelectedWeapon) return;
        if (currentSelectedWeapon is { } held) held.Owner.Active = false;
        currentSelectedWeapon = null;

        isAimed = false;
        currentSelectedWeapon = tmpWeapon;
        tmpWeapon.Owner.Active = true;
        tmpWeapon.Deploy();
        if (!firstPerson) return;
        var index = totalWeapons.FindIndex(entry => entry.firstPersonWeapon == tmpWeapon);
        globalWeaponIndex = index;
        tmpWeapon.weaponIndex = index;
    }

    /// <summary>On a copy, holds the third-person weapon of <see cref="globalWeaponIndex"/>.</summary>
    public void SwitchWeaponRemote()
    {
        if ((uint)globalWeaponIndex >= (uint)totalWeapons.Count)
        {
            Context.Log.Write(LogLevel.Error, $"{Owner.Name}: streamed weapon index {globalWeaponIndex} is outside the {totalWeapons.Count} weapons");
            return;
        }
        SwitchWeapon(totalWeapons[globalWeaponIndex].thirdPersonWeapon, false);
    }

    /// <summary>Fires the held weapon once, if any.</summary>
    public void FireRemote() => currentSelectedWeapon?.Fire();

    /// <summary>The slot a switch request stands for: anything outside 1..3 wraps back to 1.</summary>
    public static int WrapSlot(int requested) => requested > 3 || requested <= 0 ? 1 : requested;
}
