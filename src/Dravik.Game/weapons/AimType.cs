namespace Dravik.Weapons;

/// <summary>Whether and how a weapon aims.</summary>
public enum AimType
{
    None = 0,
    CameraOnly = 1,
    CameraAndIronsights = 2,
}
