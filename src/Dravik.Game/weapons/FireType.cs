namespace Dravik.Weapons;

/// <summary>How a weapon fires; only <see cref="MachineGun"/> fires while the control is held.</summary>
public enum FireType
{
    MachineGun = 0,
    Pistol = 1,
    Shotgun = 2,
    SniperRifle = 3,
    Knife = 4,
}
