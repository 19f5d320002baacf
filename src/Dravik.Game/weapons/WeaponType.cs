namespace Dravik.Weapons;

/// <summary>The slot a weapon belongs to, as set on the template.</summary>
public enum WeaponType
{
    Primary = 0,
    Secondary = 1,
    Special = 2,
}
