/*
 * Assembles a soldier's body from plain scene objects. Build first lays out the bone tree from the
 * hips to the head, hands and feet, each offset being relative to the parent bone, then runs the
 * dressing methods, which hang meshes and colliders on those bones. The tree must exist first,
 * because the dressing steps reach the limbs through the SoldierBones being filled. That object is
 * also the result: it carries the bone transforms, the renderers that wear the uniform material,
 * and the colliders sorted into head, torso and limb lists.
 */
using System.Numerics;
using Dravik.Engine;

namespace Dravik.Content.Soldier;

/// <summary>
/// Builds the third-person soldier: a jointed skeleton (feet at the origin, facing +z) whose bones carry procedural
/// meshes and the hit-box colliders of their body part. The colliders are triggers from the start, so a body never
/// pushes its own capsule before the soldier's start-up turns them into hit boxes.
/// </summary>
public static class SoldierBody
{
    public const string BodyName = "Body";
    /// <summary>
    /// Must agree with the offsets in Leg: 0.95 - 0.04 - 0.44 - 0.41 leaves the foot bone at 0.06,
    /// and the 0.09 high boot centred there ends 0.015 above the origin. Changing one without the
    /// other makes the feet float or sink.
    /// </summary>
    public const float HipHeight = 0.95f;

    public static SoldierBones Build(SceneObject body)
    {
        var hips = Bone(body, "Hips", new Vector3(0, HipHeight, 0));
        var spine1 = Bone(hips, "Spine1", new Vector3(0, 0.08f, 0));
        var spine2 = Bone(spine1, "Spine2", new Vector3(0, 0.24f, 0));
        var neck = Bone(spine2, "Neck", new Vector3(0, 0.3f, 0));
        // The offsets up the spine sum to 0.95 + 0.08 + 0.24 + 0.3 + 0.08 = 1.65, equal to
        // SoldierFirstPerson.EyeHeight, so moving one of these bones parts the visible head from
        // the owner's view.
        var head = Bone(neck, "Head", new Vector3(0, 0.08f, 0));
        var bones = new SoldierBones
        {
            Hips = hips.Transform,
            Spine1 = spine1.Transform,
            Spine2 = spine2.Transform,
            Neck = neck.Transform,
            Head = head.Transform,
            LeftArm = Arm(spine2, "Left", -1),
            RightArm = Arm(spine2, "Right", 1),
            LeftLeg = Leg(hips, "Left", -1),
            RightLeg = Leg(hips, "Right", 1),
        };

        DressTorso(bones, hips, spine1, spine2, neck);
        DressHead(bones, head);
        DressArm(bones, bones.LeftArm);
        DressArm(bones, bones.RightArm);
        DressLeg(bones, bones.LeftLeg);
        DressLeg(bones, bones.RightLeg);
        return bones;
    }

    private static SceneObject Bone(SceneObject parent, string name, Vector3 localPosition)
    {
        var bone = parent.CreateChild(name);
        bone.Transform.LocalPosition = localPosition;
        return bone;
    }

    /// <summary>
    /// The sign mirrors the limb across x, -1 for left and 1 for right. The lower joints only go
    /// down, so the arm hangs straight at rest: shoulder at 1.52, elbow at 1.22, wrist at 0.95
    /// above the feet.
    /// </summary>
    private static Limb Arm(SceneObject spine2, string side, int sign)
    {
        var upper = Bone(spine2, side + "Arm", new Vector3(sign * 0.25f, 0.25f, 0));
        var lower = Bone(upper, side + "ForeArm", new Vector3(0, -0.3f, 0));
        var hand = Bone(lower, side + "Hand", new Vector3(0, -0.27f, 0));
        return new Limb(upper.Transform, lower.Transform, hand.Transform);
    }

    private static Limb Leg(SceneObject hips, string side, int sign)
    {
        // Beware of the names when searching for a bone: the object "LeftLeg" is only the part
        // below the knee and the thigh is "LeftUpLeg", whereas bones.LeftLeg is the whole limb.
        var upper = Bone(hips, side + "UpLeg", new Vector3(sign * 0.11f, -0.04f, 0));
        var lower = Bone(upper, side + "Leg", new Vector3(0, -0.44f, 0));
        var foot = Bone(lower, side + "Foot", new Vector3(0, -0.41f, 0));
        return new Limb(upper.Transform, lower.Transform, foot.Transform);
    }

    private static void DressTorso(SoldierBones bones, SceneObject hips, SceneObject spine1, SceneObject spine2, SceneObject neck)
    {
        bones.Uniform.Add(Part(hips, "Pelvis", Mesh.Box(new Vector3(0.34f, 0.18f, 0.21f)), new Vector3(0, -0.02f, 0), SoldierLooks.DefaultUniform));
        Part(hips, "Belt", Mesh.Box(new Vector3(0.36f, 0.05f, 0.23f)), new Vector3(0, 0.07f, 0), SoldierLooks.Gear);
        bones.Uniform.Add(Part(spine1, "Abdomen", Mesh.Box(new Vector3(0.32f, 0.24f, 0.2f)), new Vector3(0, 0.11f, 0), SoldierLooks.DefaultUniform));
        bones.Uniform.Add(Part(spine2, "Chest", Mesh.Box(new Vector3(0.42f, 0.32f, 0.24f)), new Vector3(0, 0.14f, 0), SoldierLooks.DefaultUniform));
        // Narrower than the chest (0.38 against 0.42) but deeper (0.28 against 0.24), so the vest
        // stands out at front and back instead of sharing a surface with the chest mesh.
        Part(spine2, "Vest", Mesh.Box(new Vector3(0.38f, 0.26f, 0.28f)), new Vector3(0, 0.12f, 0), SoldierLooks.Gear);
        Part(spine2, "Pouches", Mesh.Box(new Vector3(0.3f, 0.08f, 0.32f)), new Vector3(0, 0.02f, 0), SoldierLooks.Gear);
        Part(neck, "NeckMesh", Mesh.Cylinder(0.06f, 0.1f, 12), new Vector3(0, 0.03f, 0), SoldierLooks.Skin);

        bones.TorsoBoxes.Add(Box(spine1, new Vector3(0.34f, 0.26f, 0.24f), new Vector3(0, 0.1f, 0)));
        // Large enough to enclose both the chest and the vest. The neck has a mesh but no collider
        // of its own.
        bones.TorsoBoxes.Add(Box(spine2, new Vector3(0.44f, 0.34f, 0.3f), new Vector3(0, 0.14f, 0)));
        bones.TorsoBoxes.Add(Box(hips, new Vector3(0.36f, 0.2f, 0.24f), Vector3.Zero));
    }

    private static void DressHead(SoldierBones bones, SceneObject head)
    {
        Part(head, "Face", Mesh.Sphere(0.11f, 16, 12), new Vector3(0, 0.1f, 0.005f), SoldierLooks.Skin);
        var helmet = Part(head, "Helmet", Mesh.Sphere(0.13f, 16, 12), new Vector3(0, 0.15f, -0.01f), SoldierLooks.Gear);
        // Scales the helmet's own child object, so the head bone and its collider keep their size.
        // The flattened top lies at 0.15 + 0.13 * 0.75 = 0.2475, just under the collider's top at
        // 0.11 + 0.14 = 0.25.
        helmet.Transform.LocalScale = new Vector3(1.02f, 0.75f, 1.05f);
        Part(head, "Goggles", Mesh.Box(new Vector3(0.17f, 0.045f, 0.04f)), new Vector3(0, 0.12f, 0.1f), SoldierLooks.Visor);

        var box = head.Add<SphereCollider>();
        box.Radius = 0.14f;
        box.Centre = new Vector3(0, 0.11f, 0);
        box.IsTrigger = true;
        bones.HeadBoxes.Add(box);
    }

    private static void DressArm(SoldierBones bones, Limb arm)
    {
        bones.Uniform.Add(Part(arm.Upper.Owner, "UpperArmMesh", Mesh.Capsule(0.065f, 0.33f, 12, 8), new Vector3(0, -0.15f, 0), SoldierLooks.DefaultUniform));
        bones.Uniform.Add(Part(arm.Lower.Owner, "ForeArmMesh", Mesh.Capsule(0.055f, 0.3f, 12, 8), new Vector3(0, -0.13f, 0), SoldierLooks.DefaultUniform));
        Part(arm.End.Owner, "Glove", Mesh.Box(new Vector3(0.08f, 0.11f, 0.06f)), new Vector3(0, -0.05f, 0), SoldierLooks.Gear);
        bones.LimbBoxes.Add(Capsule(arm.Upper.Owner, 0.075f, 0.34f, new Vector3(0, -0.15f, 0)));
        // Longer than the forearm mesh (0.36 against 0.3) and centred 0.02 lower, so it reaches
        // further towards the glove, which gets no collider.
        bones.LimbBoxes.Add(Capsule(arm.Lower.Owner, 0.065f, 0.36f, new Vector3(0, -0.15f, 0)));
    }

    private static void DressLeg(SoldierBones bones, Limb leg)
    {
        bones.Uniform.Add(Part(leg.Upper.Owner, "ThighMesh", Mesh.Capsule(0.085f, 0.46f, 12, 8), new Vector3(0, -0.21f, 0), SoldierLooks.DefaultUniform));
        bones.Uniform.Add(Part(leg.Lower.Owner, "ShinMesh", Mesh.Capsule(0.07f, 0.42f, 12, 8), new Vector3(0, -0.2f, 0), SoldierLooks.DefaultUniform));
        Part(leg.End.Owner, "Boot", Mesh.Box(new Vector3(0.12f, 0.09f, 0.26f)), new Vector3(0, 0, 0.05f), SoldierLooks.Gear);
        bones.LimbBoxes.Add(Capsule(leg.Upper.Owner, 0.095f, 0.48f, new Vector3(0, -0.21f, 0)));
        bones.LimbBoxes.Add(Capsule(leg.Lower.Owner, 0.08f, 0.5f, new Vector3(0, -0.2f, 0)));
    }

    /// <summary>
    /// Gives the mesh a child object of its own, so its offset and any scale leave the bone and the
    /// joints below it untouched. Callers add the returned renderer to Uniform only when it wears
    /// DefaultUniform.
    /// </summary>
    private static MeshRenderer Part(SceneObject bone, string name, Mesh mesh, Vector3 localPosition, Material material)
    {
        var part = bone.CreateChild(name);
        part.Transform.LocalPosition = localPosition;
        var renderer = part.Add<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Puts the collider on the bone itself and shifts it through Centre, so it follows the joint's
    /// movement without needing a child object.
    /// </summary>
    private static BoxCollider Box(SceneObject bone, Vector3 size, Vector3 centre)
    {
        var box = bone.Add<BoxCollider>();
        box.Size = size;
        box.Centre = centre;
        box.IsTrigger = true;
        return box;
    }

    private static CapsuleCollider Capsule(SceneObject bone, float radius, float height, Vector3 centre)
    {
        var capsule = bone.Add<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Centre = centre;
        capsule.IsTrigger = true;
        return capsule;
    }
}
