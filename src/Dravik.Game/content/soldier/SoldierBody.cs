using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Skeleton = Dravik.Content.Animation.SoldierBones;

namespace Dravik.Content.Soldier;

/// <summary>
/// Builds the third-person soldier on the animation content's skeleton (feet at the origin, facing +z): each bone
/// carries procedural meshes (bevelled blocks narrowing toward hands and feet, balls at the joints, each side's head
/// gear) and the hit-box collider of its body part. The colliders are triggers from the start, so
/// a body never pushes its own capsule before the soldier's start-up turns them into hit boxes.
/// </summary>
public static class SoldierBody
{
    public const string BodyName = "Body";

    public static BodyParts Build(SceneObject body)
    {
        Animation.SoldierRig.BuildBones(body);
        Transform Bone(string path) => body.FindChild(path)!.Transform;
        var parts = new BodyParts
        {
            Hips = Bone(Skeleton.Hips),
            Spine1 = Bone(Skeleton.Spine1),
            Spine2 = Bone(Skeleton.Spine2),
            Neck = Bone(Skeleton.Neck),
            Head = Bone(Skeleton.Head),
            LeftArm = new Limb(Bone(Skeleton.LeftUpperArm), Bone(Skeleton.LeftForearm), Bone(Skeleton.LeftHand)),
            RightArm = new Limb(Bone(Skeleton.RightUpperArm), Bone(Skeleton.RightForearm), Bone(Skeleton.RightHand)),
            LeftLeg = new Limb(Bone(Skeleton.LeftThigh), Bone(Skeleton.LeftShin), Bone(Skeleton.LeftFoot)),
            RightLeg = new Limb(Bone(Skeleton.RightThigh), Bone(Skeleton.RightShin), Bone(Skeleton.RightFoot)),
        };
        DressTorso(parts);
        DressHead(parts);
        DressArm(parts, parts.LeftArm);
        DressArm(parts, parts.RightArm);
        DressLeg(parts, parts.LeftLeg);
        DressLeg(parts, parts.RightLeg);
        return parts;
    }

    private static void DressTorso(BodyParts parts)
    {
        var hips = parts.Hips.Owner;
        var spine1 = parts.Spine1.Owner;
        var spine2 = parts.Spine2.Owner;
        parts.Uniform.Add(Part(hips, "Pelvis", Block(new Vector3(0.32f, 0.22f, 0.2f), 0.04f), Vector3.Zero, SoldierLooks.DefaultUniform));
        Part(hips, "Belt", Block(new Vector3(0.34f, 0.05f, 0.22f), 0.015f), new Vector3(0, 0.08f, 0), SoldierLooks.Gear);
        Part(hips, "Buckle", Block(new Vector3(0.06f, 0.04f, 0.02f), 0.006f), new Vector3(0, 0.08f, 0.115f), SoldierLooks.Buckle);
        parts.Uniform.Add(Part(spine1, "Abdomen", Block(new Vector3(0.3f, 0.24f, 0.19f), 0.04f, 0.92f), new Vector3(0, 0.1f, 0), SoldierLooks.DefaultUniform));
        // Wide at the shoulders, narrowing to the waist.
        parts.Uniform.Add(Part(spine2, "Chest", Block(new Vector3(0.42f, 0.32f, 0.23f), 0.05f, 0.8f), new Vector3(0, 0.15f, 0), SoldierLooks.DefaultUniform));
        Part(spine2, "Vest", Block(new Vector3(0.36f, 0.26f, 0.27f), 0.035f, 0.88f), new Vector3(0, 0.13f, 0), SoldierLooks.Gear);
        Part(spine2, "Pouches", Block(new Vector3(0.28f, 0.08f, 0.31f), 0.02f), new Vector3(0, 0.03f, 0), SoldierLooks.Gear);
        Part(parts.Neck.Owner, "NeckMesh", SharedMeshes.Cylinder(0.06f, 0.12f, 12), new Vector3(0, 0.04f, 0), SoldierLooks.Skin);

        parts.TorsoBoxes.Add(Box(hips, new Vector3(0.34f, 0.24f, 0.24f), Vector3.Zero));
        parts.TorsoBoxes.Add(Box(spine1, new Vector3(0.32f, 0.24f, 0.24f), new Vector3(0, 0.1f, 0)));
        parts.TorsoBoxes.Add(Box(spine2, new Vector3(0.42f, 0.34f, 0.3f), new Vector3(0, 0.15f, 0)));
    }

    private static void DressHead(BodyParts parts)
    {
        var head = parts.Head.Owner;
        Part(head, "Face", SharedMeshes.Sphere(0.11f, 16, 12), new Vector3(0, 0.1f, 0.005f), SoldierLooks.Skin);
        Part(head, "Nose", Block(new Vector3(0.03f, 0.045f, 0.03f), 0.008f), new Vector3(0, 0.09f, 0.105f), SoldierLooks.Skin);
        parts.TeamAGear = SoldierHeadGear.Helmet(head);
        parts.TeamBGear = SoldierHeadGear.Cap(head);

        var box = head.Add<SphereCollider>();
        box.Radius = 0.14f;
        box.Centre = new Vector3(0, 0.11f, 0);
        box.IsTrigger = true;
        parts.HeadBoxes.Add(box);
    }

    // Limbs are blocks with cut rims that narrow toward the hand or foot, with a ball at the elbow or knee so the joint
    // stays closed however far it bends.
    private static void DressArm(BodyParts parts, Limb arm)
    {
        const float upper = Skeleton.UpperArmLength, fore = Skeleton.ForearmLength;
        parts.Uniform.Add(Part(arm.Upper.Owner, "UpperArmMesh", Block(new Vector3(0.12f, upper + 0.05f, 0.12f), 0.03f, 0.82f), new Vector3(0, -upper / 2, 0), SoldierLooks.DefaultUniform));
        parts.Uniform.Add(Part(arm.Lower.Owner, "Elbow", SharedMeshes.Sphere(0.052f, 10, 8), Vector3.Zero, SoldierLooks.DefaultUniform));
        parts.Uniform.Add(Part(arm.Lower.Owner, "ForearmMesh", Block(new Vector3(0.1f, fore + 0.03f, 0.1f), 0.025f, 0.78f), new Vector3(0, -fore / 2, 0), SoldierLooks.DefaultUniform));
        Part(arm.End.Owner, "Glove", Block(new Vector3(0.08f, 0.11f, 0.06f), 0.015f, 0.85f), new Vector3(0, -0.05f, 0), SoldierLooks.Gloves);
        parts.LimbBoxes.Add(Capsule(arm.Upper.Owner, 0.075f, upper + 0.05f, new Vector3(0, -upper / 2, 0)));
        parts.LimbBoxes.Add(Capsule(arm.Lower.Owner, 0.065f, fore + 0.12f, new Vector3(0, -fore / 2 - 0.04f, 0)));
    }

    private static void DressLeg(BodyParts parts, Limb leg)
    {
        const float thigh = Skeleton.ThighLength, shin = Skeleton.ShinLength;
        parts.Uniform.Add(Part(leg.Upper.Owner, "ThighMesh", Block(new Vector3(0.17f, thigh + 0.05f, 0.18f), 0.04f, 0.78f), new Vector3(0, -thigh / 2, 0), SoldierLooks.DefaultUniform));
        parts.Uniform.Add(Part(leg.Lower.Owner, "Knee", SharedMeshes.Sphere(0.068f, 10, 8), Vector3.Zero, SoldierLooks.DefaultUniform));
        parts.Uniform.Add(Part(leg.Lower.Owner, "ShinMesh", Block(new Vector3(0.13f, shin, 0.14f), 0.03f, 0.8f), new Vector3(0, -shin / 2, 0), SoldierLooks.DefaultUniform));
        Part(leg.Lower.Owner, "KneePad", Block(new Vector3(0.1f, 0.1f, 0.04f), 0.012f), new Vector3(0, -0.04f, 0.07f), SoldierLooks.Gear);
        // The foot bone is at the ankle, on the ground when standing: the boot rests on it.
        Part(leg.End.Owner, "Boot", Block(new Vector3(0.12f, 0.09f, 0.26f), 0.02f), new Vector3(0, 0.045f, 0.05f), SoldierLooks.Gear);
        parts.LimbBoxes.Add(Capsule(leg.Upper.Owner, 0.095f, thigh + 0.05f, new Vector3(0, -thigh / 2, 0)));
        parts.LimbBoxes.Add(Capsule(leg.Lower.Owner, 0.08f, shin + 0.1f, new Vector3(0, -shin / 2, 0)));
    }

    private static Mesh Block(Vector3 size, float bevel, float taper = 1) => SharedMeshes.BevelledBox(size, bevel, taper);

    /// <summary>A mesh hung on a bone (or any part of the body) at a local position.</summary>
    internal static MeshRenderer Part(SceneObject bone, string name, Mesh mesh, Vector3 localPosition, Material material)
    {
        var part = bone.CreateChild(name);
        part.Transform.LocalPosition = localPosition;
        var renderer = part.Add<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return renderer;
    }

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
