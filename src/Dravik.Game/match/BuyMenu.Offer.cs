using Dravik.Engine.Objects;
using Dravik.Player;
using Dravik.Settings;
using Dravik.Weapons;

namespace Dravik.Match;

// The offer: the soldier template's weapons per slot, the default weapon first and free, prices masked.
public sealed partial class BuyMenu
{
    /// <summary>Name of the inactive copy of the soldier template whose weapon records the offer lists.</summary>
    public const string TemplatePreviewName = "SoldierTemplateWeapons";

    private GameSettings Settings => GameSettings.Of(Context);

    protected override void OnStart()
    {
        rc = Owner.Get<RoomController>();
        primaryWeaponsTmp.Clear();
        secondaryWeaponsTmp.Clear();
        specialWeaponsTmp.Clear();
        if (TemplateWeapons() is { } inventory)
        {
            selectedPrimary = inventory.selectedPrimary;
            selectedSecondary = inventory.selectedSecondary;
            selectedSpecial = inventory.selectedSpecial;
            primaryWeaponsTmp.AddRange(inventory.primaryWeapons);
            secondaryWeaponsTmp.AddRange(inventory.secondaryWeapons);
            specialWeaponsTmp.AddRange(inventory.specialWeapons);
            DefaultFirst(primaryWeaponsTmp, selectedPrimary);
            DefaultFirst(secondaryWeaponsTmp, selectedSecondary);
            DefaultFirst(specialWeaponsTmp, selectedSpecial);
            selectedPrimary = selectedSecondary = selectedSpecial = 0;
            ObfuscateWeaponCost(primaryWeaponsTmp, 0);
            ObfuscateWeaponCost(secondaryWeaponsTmp, 0);
            ObfuscateWeaponCost(specialWeaponsTmp, 0);
        }
        Enabled = false;
    }

    /// <summary>
    /// The inventory the soldier template builds. A template is a factory, so the offer reads an inactive copy of it,
    /// kept under this object so that its records (which the offer holds) live as long as the offer; being inactive,
    /// nothing on it starts, draws or collides.
    /// </summary>
    private PlayerWeapons? TemplateWeapons()
    {
        if (rc?.playerTemplate is not { } template) return null;
        var holder = Owner.CreateChild(TemplatePreviewName);
        holder.Active = false;
        var soldier = Context.Scene.Instantiate(template, Transform.Position, Transform.Rotation, holder);
        return soldier?.Get<PlayerNetwork>()?.playerWeapons ?? soldier?.GetInChildren<PlayerWeapons>(includeInactive: true);
    }

    private static void DefaultFirst(List<WeaponSet> list, int defaultIndex)
    {
        if (list.Count == 0) return;
        if ((uint)defaultIndex >= (uint)list.Count) defaultIndex = 0;
        var defaultWeapon = list[defaultIndex];
        list.RemoveAt(defaultIndex);
        // A stable sort keeps the template's order among weapons of equal cost.
        var sorted = list.Order(Comparer<WeaponSet>.Create(SortWeapons)).ToList();
        list.Clear();
        list.Add(defaultWeapon);
        list.AddRange(sorted);
    }

    /// <summary>Ascending cost.</summary>
    public static int SortWeapons(WeaponSet weaponA, WeaponSet weaponB) => weaponA.weaponCost - weaponB.weaponCost;

    /// <summary>Writes the masked price of every entry; the slot's default weapon and weapons without a cost are free.</summary>
    public void ObfuscateWeaponCost(List<WeaponSet> wpmList, int selectedIndex)
    {
        var cnst = Settings.cnst;
        for (var i = 0; i < wpmList.Count; i++)
        {
            var entry = wpmList[i];
            var price = i != selectedIndex && entry.weaponCost > 0 ? entry.weaponCost : 0;
            entry.obfuscatedPrice = ComplementCounter.FromValue(price, cnst).stored;
        }
    }

    /// <summary>The price of the selected weapon of slot 1, 2 or 3; −1 for any other slot.</summary>
    public int GetWeaponCost(int type)
    {
        var (list, index) = Slot(type);
        if (list is null || (uint)index >= (uint)list.Count) return -1;
        return Settings.cnst - list[index].obfuscatedPrice;
    }

    /// <summary>Back to the default weapons after a death.</summary>
    public void ResetSelectedWeapons()
    {
        selectedPrimary = selectedSecondary = selectedSpecial = 0;
        Settings.switchWeaponIndex = 1;
    }

    private (List<WeaponSet>? List, int Selected) Slot(int type) => type switch
    {
        1 => (primaryWeaponsTmp, selectedPrimary),
        2 => (secondaryWeaponsTmp, selectedSecondary),
        3 => (specialWeaponsTmp, selectedSpecial),
        _ => (null, 0),
    };
}
