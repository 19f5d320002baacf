using System.Numerics;
using Dravik.Engine.Objects;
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
}
