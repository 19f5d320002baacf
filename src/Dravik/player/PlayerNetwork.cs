using System.Numerics;
using Dravik.Engine;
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
    public Material? teamALook;
    public Material? teamBLook;
    public Material? fpsHandMaterial;
    public PlayerWeapons? playerWeapons;
    public SceneObject? firstPersonView;
    public Transform? nameLabelTransform;
    public WorldLabel? nameLabel;
    public WorldLabel? nameLabelShadow;
    public SoundSource? playerAudio;
    public SoundSource? walkingAudio;
    public SoundClip? hitSound;
    public SoundClip[] walkingSounds = [];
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

    /// <summary>Writes the soldier's record on the owner; reads it into a remote copy.</summary>
    public void ExchangeState(StateStream stream, StateStreamInfo info)
    {
    }

    /// <summary>Makes hit boxes of one body part.</summary>
    public void SetupBoxes(Collider[] tmpBoxes, BodyPart bp)
    {
    }

    /// <summary>Places a remote copy a little in the past, between two buffered states.</summary>
    public void InterpolatePosition()
    {
    }

    /// <summary>Reschedules footsteps for the current movement state.</summary>
    public void PlayWalkingSound()
    {
    }

    /// <summary>One footstep.</summary>
    public void PlayWalkingSoundInvoke()
    {
    }

    /// <summary>Tells the other copies of this soldier about one shot of a non-automatic weapon.</summary>
    public void FireSingleRemote()
    {
    }

    /// <summary>Replays one shot on a copy.</summary>
    [RemoteCall]
    public void FireRemoteRPC()
    {
    }

    /// <summary>Tells the other copies that a reload started.</summary>
    public void DoReload()
    {
    }

    /// <summary>Replays a reload on a copy.</summary>
    [RemoteCall]
    public void DoReloadRemote()
    {
    }
}
