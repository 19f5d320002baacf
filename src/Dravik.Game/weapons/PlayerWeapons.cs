/*
 * Holds the inventory state that setup, selection, per-frame input and bobbing share. QuickSetup
 * has to run first: it fills totalWeapons, links each weapon object to its record and, for the
 * local soldier, finds the camera and the rest position. After that a slot request or a streamed
 * index chooses currentSelectedWeapon, which firing and aiming act on.
 */
using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Engine.Templates;
using Dravik.Player;
using Dravik.Presentation;
using Dravik.Settings;

namespace Dravik.Weapons;

/// <summary>The soldier's weapon inventory: slots, selection, aiming, the held weapon and its bobbing.</summary>
public sealed partial class PlayerWeapons : Component
{
    public Transform? playerCamera;
    public Template? concreteParticles;
    public Template? metalParticles;
    public Template? woodParticles;
    public Template? bloodParticles;

    /// <summary>The streak each automatic shot draws along its line of fire.</summary>
    public Template? tracerEffect;
    public SoundSource? firstPersonAudioSource;
    public SoundSource? thirdPersonAudioSource;
    public List<WeaponSet> primaryWeapons = [];
    public List<WeaponSet> secondaryWeapons = [];
    public List<WeaponSet> specialWeapons = [];
    /// <summary>
    /// Primaries, then secondaries, then specials: with two primaries, the first secondary has
    /// index 2.
    /// </summary>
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
    /// <summary>
    /// Starts at 0, which is no slot, so a first request for 1 to 3 counts as a change.
    /// </summary>
    public int previousWeaponIndex;

    private GameSettings Settings => GameSettings.Of(Context);
}
