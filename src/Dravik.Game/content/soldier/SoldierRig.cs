using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Soldier;

/// <summary>The parts of one soldier being built that content beyond the body (weapons, clips) fits onto.</summary>
public sealed class SoldierRig
{
    public required SceneObject Root { get; init; }

    /// <summary>The third-person body: carries the clip player; its bones are named like the clip paths.</summary>
    public required SceneObject Body { get; init; }

    public required BodyParts Bones { get; init; }

    /// <summary>Holder of the first-person camera, hands and weapons; shown on the owner's device only.</summary>
    public required SceneObject FirstPersonView { get; init; }

    public required Transform PlayerCamera { get; init; }

    /// <summary>Parent of the first-person weapons (it carries their shared sound source).</summary>
    public required SceneObject FirstPersonWeapons { get; init; }

    /// <summary>Parent of the third-person weapons, in the body's right hand (it carries their shared sound source).</summary>
    public required SceneObject ThirdPersonWeapons { get; init; }
}

/// <summary>The body's joints (the animation content's skeleton), with what is dressed onto them.</summary>
public sealed class BodyParts
{
    public required Transform Hips { get; init; }
    public required Transform Spine1 { get; init; }
    public required Transform Spine2 { get; init; }
    public required Transform Neck { get; init; }
    public required Transform Head { get; init; }
    public required Limb LeftArm { get; init; }
    public required Limb RightArm { get; init; }
    public required Limb LeftLeg { get; init; }
    public required Limb RightLeg { get; init; }

    public List<Collider> HeadBoxes { get; } = [];
    public List<Collider> TorsoBoxes { get; } = [];
    public List<Collider> LimbBoxes { get; } = [];

    /// <summary>Head gear of each side (Swat's helmet, Militia's cap); the soldier shows the one of its side.</summary>
    public SceneObject? TeamAGear { get; set; }
    public SceneObject? TeamBGear { get; set; }

    /// <summary>Renderers in the uniform; the team's look replaces their material.</summary>
    public List<MeshRenderer> Uniform { get; } = [];
}

/// <summary>Three joints of an arm (shoulder, elbow, wrist) or a leg (hip, knee, ankle).</summary>
public readonly record struct Limb(Transform Upper, Transform Lower, Transform End);
