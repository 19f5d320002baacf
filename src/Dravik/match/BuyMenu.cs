using System.Numerics;
using Dravik.Engine;
using Dravik.Weapons;

namespace Dravik.Match;

/// <summary>
/// The buy menu: offers the soldier template's weapons per slot, keeps prices masked, and equips what was bought.
/// </summary>
public sealed partial class BuyMenu : Component
{
    public int lastSelectedWeapon;
    public BuySection buySection = BuySection.Primary;
    public RoomController? rc;
    public Vector2 buyMenuScroll;
    public List<WeaponSet> primaryWeaponsTmp = [];
    public List<WeaponSet> secondaryWeaponsTmp = [];
    public List<WeaponSet> specialWeaponsTmp = [];
    public int selectedPrimary;
    public int selectedSecondary;
    public int selectedSpecial;

    /// <summary>Ascending cost.</summary>
    public int SortWeapons(WeaponSet weaponA, WeaponSet weaponB) => 0;

    /// <summary>Writes the masked price of every entry; the template's default weapon is free.</summary>
    public void ObfuscateWeaponCost(List<WeaponSet> wpmList, int selectedIndex)
    {
    }

    /// <summary>The price of the selected weapon of slot 1, 2 or 3; −1 for any other slot.</summary>
    public int GetWeaponCost(int type) => 0;

    /// <summary>Back to the default weapons after a death.</summary>
    public void ResetSelectedWeapons()
    {
    }

    /// <summary>Equips the three choices on the local soldier.</summary>
    public void ApplySelectedWeapons()
    {
    }
}
