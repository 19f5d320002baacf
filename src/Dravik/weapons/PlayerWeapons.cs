using System.Numerics;
using Dravik.Engine;
using Dravik.Player;
using Dravik.Presentation;

namespace Dravik.Weapons;

/// <summary>The soldier's weapon inventory: slots, selection, aiming, the held weapon and its bobbing.</summary>
public sealed partial class PlayerWeapons : Component
{
    public Transform? playerCamera;
    public Template? concreteParticles;
    public Template? metalParticles;
    public Template? woodParticles;
    public Template? bloodParticles;
    public SoundSource? firstPersonAudioSource;
    public SoundSource? thirdPersonAudioSource;
    public List<WeaponSet> primaryWeapons = [];
    public List<WeaponSet> secondaryWeapons = [];
    public List<WeaponSet> specialWeapons = [];
    public List<WeaponSet> totalWeapons = [];
    public int selectedPrimary;
    public int selectedSecondary;
    public int selectedSpecial;
    public Vector3 defaultSwayPosition;
    public readonly float bobbingSpeed = 0.0135f;
    public readonly float bobbingAmount = 0.0175f;
    public float timer;
    public float currentBobbingSpeed;
    public Transform? firstPersonWeapons;
    public FPSWeapon? currentSelectedWeapon;
    public int globalWeaponIndex = -1;
    public bool isFiring;
    public SoldierAnimation? soldierAnimation;
    public PlayerNetwork? playerNetwork;
    public FPSController? fpsController;
    public Camera? mainPlayerCamera;
    public bool isAimed;
    public int previousWeaponIndex;

    /// <summary>Prepares the weapons for the owner's first-person side or a copy's third-person side.</summary>
    public void QuickSetup(bool isLocal)
    {
    }

    /// <summary>Prepares one slot list.</summary>
    public void PrepareWepaons(List<WeaponSet> tmpWeapons)
    {
    }

    /// <summary>Holds the selected weapon of slot 1, 2 or 3.</summary>
    public void GetWeaponToSelect(int type)
    {
    }

    /// <summary>Makes a weapon the held one.</summary>
    public void SwitchWeapon(FPSWeapon tmpWeapon, bool firstPerson)
    {
    }

    /// <summary>On a copy, holds the third-person weapon of the streamed index.</summary>
    public void SwitchWeaponRemote()
    {
    }

    /// <summary>Fires the held weapon once, if any.</summary>
    public void FireRemote()
    {
    }

    /// <summary>Sways the first-person weapons with the soldier's ground speed.</summary>
    public void DoWeaponBobbing()
    {
    }
}
