/*
 * Gives a soldier puppet a visible body by hanging box, sphere and capsule meshes on its named
 * bones. Dress builds four materials and works from the hips out to the feet and the weapon
 * socket; Limb turns a bone length into a capsule, and Hang creates the child object that carries
 * the mesh. Each shape is a child of its bone, so it moves with the pose without further calls. A
 * second Dress on the same puppet would add a second set of shapes.
 */
using System.Numerics;
using Dravik.Content.Animation;
using Dravik.Engine;
using B = Dravik.Content.Animation.SoldierBones;

namespace Dravik.Tests.Presentation;

/// <summary>Plain shapes hung on a puppet's bones so its poses can be seen in the window.</summary>
internal static class PuppetDressing
{
    public static readonly Colour Skin = Colour.FromBytes(224, 172, 130);

    public static void Dress(SoldierPuppet puppet, Colour uniform)
    {
        // The puppet's context stays entered until the method returns, so the child objects are
        // all created inside it.
        using var scope = puppet.Context.Enter();
        var cloth = new Material("uniform", uniform);
        // Each channel is cut to 40%, so a uniform red of 0.5 gives 0.2 and the boots keep the
        // uniform's hue.
        var dark = new Material("boots", new Colour(uniform.R * 0.4f, uniform.G * 0.4f, uniform.B * 0.4f));
        var skin = new Material("skin", Skin);
        var gun = new Material("gun", Colour.FromBytes(40, 40, 44));

        Hang(puppet, B.Hips, Mesh.Box(new Vector3(0.34f, 0.2f, 0.2f)), Vector3.Zero, cloth);
        Hang(puppet, B.Spine1, Mesh.Box(new Vector3(0.36f, 0.24f, 0.22f)), new Vector3(0, 0.1f, 0), cloth);
        Hang(puppet, B.Spine2, Mesh.Box(new Vector3(0.44f, 0.32f, 0.26f)), new Vector3(0, 0.16f, 0), cloth);
        Hang(puppet, B.Head, Mesh.Sphere(0.13f), new Vector3(0, 0.1f, 0), skin);
        foreach (var side in (string[])[B.LeftUpperArm, B.RightUpperArm])
            Limb(puppet, side, B.UpperArmLength, 0.065f, cloth);
        foreach (var side in (string[])[B.LeftForearm, B.RightForearm])
            Limb(puppet, side, B.ForearmLength, 0.055f, skin);
        foreach (var side in (string[])[B.LeftThigh, B.RightThigh])
            Limb(puppet, side, B.ThighLength, 0.085f, cloth);
        foreach (var side in (string[])[B.LeftShin, B.RightShin])
            Limb(puppet, side, B.ShinLength, 0.07f, dark);
        foreach (var side in (string[])[B.LeftFoot, B.RightFoot])
            Hang(puppet, side, Mesh.Box(new Vector3(0.11f, 0.08f, 0.26f)), new Vector3(0, 0.04f, 0.06f), dark);
        // A rifle-sized block in the weapon socket, barrel along the socket's +Z.
        Hang(puppet, B.WeaponSocket, Mesh.Box(new Vector3(0.06f, 0.1f, 0.7f)), new Vector3(0, 0.03f, 0.2f), gun);
    }

    /// <summary>
    /// The bone runs down its own negative Y axis, so the capsule is centred half a length below
    /// the joint. The added radius makes it longer by half a radius at each end than the bone
    /// length alone.
    /// </summary>
    private static void Limb(SoldierPuppet puppet, string bone, float length, float radius, Material material) =>
        Hang(puppet, bone, Mesh.Capsule(radius, length + radius), new Vector3(0, -length / 2, 0), material);

    /// <summary>
    /// The offset is in the bone's local space and so turns with the bone.
    /// </summary>
    private static void Hang(SoldierPuppet puppet, string bone, Mesh mesh, Vector3 offset, Material material)
    {
        var shape = puppet.Bone(bone).Owner.CreateChild("Shape");
        shape.Transform.LocalPosition = offset;
        var renderer = shape.Add<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
    }
}
