using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Platform;
using Dravik.Presentation;
using Dravik.Weapons;

namespace Dravik.Player;

/// <summary>
/// The soldier's root: wires the first-person side on the owner's device and the third-person side elsewhere,
/// streams the soldier's state, and turns hits into damage and death.
/// </summary>
public sealed partial class PlayerNetwork : Component, IStateStreamed
{
    // Supplied by the soldier template.
    public SoldierAnimation? soldierAnimation;
    public MeshRenderer? soldierBody;

    /// <summary>Every body part in the uniform, <see cref="soldierBody"/> among them: all of them wear the team's look.</summary>
    public MeshRenderer[] uniformRenderers = [];
    public Material? teamALook;
    public Material? teamBLook;

    /// <summary>Head gear of each side; a copy wears its side's and hides the other.</summary>
    public SceneObject? teamAGear;
    public SceneObject? teamBGear;
    public Material? fpsHandMaterial;
    public PlayerWeapons? playerWeapons;
    public SceneObject? firstPersonView;
    public Transform? nameLabelTransform;
    public WorldLabel? nameLabel;
    public WorldLabel? nameLabelShadow;
    public SoundSource? playerAudio;
    public SoundSource? walkingAudio;
    public SoundClip? hitSound;
    public SoundClip? deathSound;
    public SoundClip[] walkingSounds = [];

    /// <summary>Footstep variants for the tag of the surface under the soldier; <see cref="walkingSounds"/> where absent.</summary>
    public Func<string, SoundClip[]>? surfaceSteps;
    public SoundClip[] ladderSounds = [];
    public Collider[] headHitBoxes = [];
    public Collider[] torsoHitBoxes = [];
    public Collider[] limbsHitBoxes = [];

    // Run-time state.
    public Vector3 playerPos;
    public Vector3 aimPos;
    public Vector3 smoothAimPos;
    public float positionSmoother = 17.5f;
    public float d;
    public FPSController? fpsController;
    public FPSMouseLook? localMouseLook;
    public FPSMouseLook? cameraMouseLook;
    public Transform? thisT;
    public int playerID;
    public bool playerKilled;
    public int currentWeaponIndex = -1;
    public int previousWeaponIndex = -1;
    public bool isFiringRemote;
    public int playerTeam;
    public Camera? mainCamera;
    public Transform? mainCameraT;
    public Vector3 screenPos;
    public float offset;
    public string lastWeaponName = "";
    public int lastBodyPart = -1;
    public double interpolationBackTime = 0.37;
    public State[] m_BufferedState = new State[20];
    public int m_TimestampCount;
    public int movementStateLocal = -1;
    public int receivedMovementState = -1;
    public float stepLength;
}
