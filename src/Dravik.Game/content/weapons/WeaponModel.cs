namespace Dravik.Content.Weapons;

/// <summary>The look of a weapon; each has its own procedural model.</summary>
public enum WeaponModel
{
    Carbine,
    Smg,
    BattleRifle,
    Sniper,
    Pistol,
    Revolver,
    Shotgun,
    Knife,
}
