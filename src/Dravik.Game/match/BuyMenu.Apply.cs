using Dravik.Weapons;

namespace Dravik.Match;

// Equipping the choices on the local soldier, matched by weapon name against the soldier's own records.
public sealed partial class BuyMenu
{
    /// <summary>Equips the three choices on the local soldier, then takes out the weapon of <see cref="lastSelectedWeapon"/>.</summary>
    public void ApplySelectedWeapons()
    {
        if (rc?.ourPlayer?.playerWeapons is not { } inventory) return;
        inventory.selectedPrimary = MatchByName(primaryWeaponsTmp, selectedPrimary, inventory.primaryWeapons, inventory.selectedPrimary);
        inventory.selectedSecondary = MatchByName(secondaryWeaponsTmp, selectedSecondary, inventory.secondaryWeapons, inventory.selectedSecondary);
        inventory.selectedSpecial = MatchByName(specialWeaponsTmp, selectedSpecial, inventory.specialWeapons, inventory.selectedSpecial);
        inventory.GetWeaponToSelect(lastSelectedWeapon);
    }

    /// <summary>The position in <paramref name="soldierList"/> of the offered choice, or <paramref name="unchanged"/> when the soldier lacks it.</summary>
    private static int MatchByName(List<WeaponSet> offer, int chosen, List<WeaponSet> soldierList, int unchanged)
    {
        if ((uint)chosen >= (uint)offer.Count || offer[chosen].firstPersonWeapon is not { } choice) return unchanged;
        var name = choice.Owner.Name;
        var index = soldierList.FindIndex(entry => entry.firstPersonWeapon?.Owner.Name == name);
        return index >= 0 ? index : unchanged;
    }
}
