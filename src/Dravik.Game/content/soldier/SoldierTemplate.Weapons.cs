using Dravik.Content.Weapons;
using Dravik.Weapons;

namespace Dravik.Content.Soldier;

// The soldier's weapons come from the weapon content.
public static partial class SoldierTemplate
{
    static partial void FitWeapons(SoldierRig rig, PlayerWeapons weapons) =>
        WeaponContent.Arm(weapons, rig.FirstPersonWeapons, rig.ThirdPersonWeapons);
}
