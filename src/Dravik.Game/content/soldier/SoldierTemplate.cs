using System.Numerics;
using Dravik.Content.Sounds;
using Dravik.Content.Weapons;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Engine.Templates;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Presentation;
using Dravik.Protocol;
using Dravik.Weapons;

namespace Dravik.Content.Soldier;

/// <summary>
/// The soldier every player spawns as, registered under <see cref="NetworkObjects.SoldierTemplateName"/>: a capsule
/// controller root (feet at the origin, layer 2 once started), the jointed third-person body with its hit boxes, the
/// first-person view, the name label, voices and footsteps. The skeleton and its clips come from the animation
/// content; the weapons from the weapon content, which implements the partial fitting step below.
/// </summary>
public static partial class SoldierTemplate
{
    public const float CapsuleHeight = 1.9f;
    public const float CapsuleRadius = 0.4f;
    /// <summary>The highest ledge the soldier walks up without jumping.</summary>
    public const float StepOffset = 0.35f;
    /// <summary>The steepest floor, in degrees, the soldier stands on.</summary>
    public const float SlopeLimit = 45;
    public const string NameLabelName = "NameLabel";

    public static Template? Register(TemplateCatalogue catalogue) => catalogue.Register(NetworkObjects.SoldierTemplateName, Build);

    public static void Build(SceneObject root)
    {
        root.Add<NetworkView>();
        var capsule = root.Add<CapsuleController>();
        capsule.Height = CapsuleHeight;
        capsule.Radius = CapsuleRadius;
        capsule.Centre = new Vector3(0, CapsuleHeight / 2, 0);
        capsule.SlopeLimit = SlopeLimit;
        capsule.StepOffset = StepOffset;

        var sleeves = SoldierLooks.NewHandMaterial();
        var (view, camera, firstPersonWeapons) = SoldierFirstPerson.Build(root, sleeves);
        var controller = root.Add<FPSController>();
        controller.firstPersonView = view.Transform;
        controller.playerCamera = camera;
        root.Add<FPSMouseLook>().axes = RotationAxes.MouseX;

        var body = root.CreateChild(SoldierBody.BodyName);
        GatherHitBoxes(body);
        var bones = SoldierBody.Build(body);
        var animation = body.Add<SoldierAnimation>();
        // The animation content gives the body its clip player, spine bones, stance, weapon, reload and death clips.
        Animation.SoldierRig.WireAnimation(animation);
        var socket = body.FindChild(Animation.SoldierBones.WeaponSocket)!;
        socket.Add<SoundSource>();

        var weapons = root.Add<PlayerWeapons>();
        weapons.playerCamera = camera;
        weapons.firstPersonAudioSource = firstPersonWeapons.Get<SoundSource>();
        weapons.thirdPersonAudioSource = socket.Get<SoundSource>();
        var hands = firstPersonWeapons.Get<FirstPersonHands>()!;
        hands.playerWeapons = weapons;
        hands.followChild = WeaponClips.ModelPath;

        var network = root.Add<PlayerNetwork>();
        network.soldierAnimation = animation;
        network.soldierBody = bones.Uniform[0];
        network.teamALook = SoldierLooks.TeamALook;
        network.teamBLook = SoldierLooks.TeamBLook;
        network.teamAGear = bones.TeamAGear;
        network.teamBGear = bones.TeamBGear;
        network.fpsHandMaterial = sleeves;
        network.playerWeapons = weapons;
        network.firstPersonView = view;
        network.headHitBoxes = [.. bones.HeadBoxes];
        network.torsoHitBoxes = [.. bones.TorsoBoxes];
        network.limbsHitBoxes = [.. bones.LimbBoxes];
        network.uniformRenderers = [.. bones.Uniform];
        AddNameLabel(root, network);
        AddVoices(root, network);

        var rig = new SoldierRig
        {
            Root = root,
            Body = body,
            Bones = bones,
            FirstPersonView = view,
            PlayerCamera = camera,
            FirstPersonWeapons = firstPersonWeapons,
            ThirdPersonWeapons = socket,
        };
        FitWeapons(rig, weapons);
        SoldierFirstPerson.SeparateFromWorld(view);
    }

    /// <summary>
    /// The hit boxes share one broad-phase entry around the body: animating them every frame then costs nothing until a
    /// shot or a look comes their way. The box holds the body standing, crouched and lying in any direction after a
    /// fall, limbs sunk a little into the floor.
    /// </summary>
    private static void GatherHitBoxes(SceneObject body)
    {
        var group = body.Add<ColliderGroup>();
        group.Centre = new Vector3(0, 1, 0);
        group.Size = new Vector3(4.4f, 3.2f, 4.4f);
    }

    /// <summary>Fills the weapon slots of <paramref name="weapons"/> and hangs the weapon models on the rig.</summary>
    static partial void FitWeapons(SoldierRig rig, PlayerWeapons weapons);

    private static void AddNameLabel(SceneObject root, PlayerNetwork network)
    {
        var label = root.CreateChild(NameLabelName);
        // The shadow is added first so the name draws over it.
        var shadow = label.Add<WorldLabel>();
        shadow.Placement = LabelPlacement.Viewport;
        shadow.Offset = new Vector2(1, -1);
        var name = label.Add<WorldLabel>();
        name.Placement = LabelPlacement.Viewport;
        network.nameLabelTransform = label.Transform;
        network.nameLabel = name;
        network.nameLabelShadow = shadow;
    }

    private static void AddVoices(SceneObject root, PlayerNetwork network)
    {
        // The voice sits at head height: a death camera looks at it.
        var voice = root.CreateChild("Voice");
        voice.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
        network.playerAudio = voice.Add<SoundSource>();
        network.hitSound = SoundBank.Get(SoundNames.Hurt);
        network.deathSound = SoundBank.Get(SoundNames.Death);
        var feet = root.CreateChild("Footsteps");
        feet.Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        network.walkingAudio = feet.Add<SoundSource>();
        network.walkingSounds = SoundBank.Footsteps(null);
        network.surfaceSteps = SoundBank.Footsteps;
        network.ladderSounds = SoundBank.LadderSteps();
    }
}
