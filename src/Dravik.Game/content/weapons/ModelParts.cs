using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Weapons;

/// <summary>
/// Adds the pieces of a weapon model: plain boxes for small fittings, bevelled blocks for the bodies the light should
/// run round (receivers, stocks, grips, magazines), balls, and tubes that lie along the barrel's axis (+Z).
/// </summary>
internal readonly struct ModelParts(SceneObject model)
{
    public SceneObject Box(string name, Vector3 centre, Vector3 size, Material material, float pitch = 0) =>
        Piece(name, centre, Angles.FromEuler(pitch, 0, 0), WeaponPalette.Box(size), material);

    /// <summary>A block with its rims cut by a fifth of its thinnest side; <paramref name="taper"/> below 1 narrows its bottom (−Y).</summary>
    public SceneObject Block(string name, Vector3 centre, Vector3 size, Material material, float pitch = 0, float taper = 1) =>
        Piece(name, centre, Angles.FromEuler(pitch, 0, 0), SharedMeshes.BevelledBox(size, MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.2f, taper), material);

    public SceneObject Ball(string name, Vector3 centre, float radius, Material material) =>
        Piece(name, centre, Quaternion.Identity, WeaponPalette.Sphere(radius), material);

    /// <summary>A tube from <c>centre.Z − length/2</c> to <c>centre.Z + length/2</c>.</summary>
    public SceneObject Tube(string name, Vector3 centre, float radius, float length, Material material) =>
        Piece(name, centre, Angles.FromEuler(90, 0, 0), WeaponPalette.Cylinder(radius, length), material);

    private SceneObject Piece(string name, Vector3 centre, Quaternion rotation, Mesh mesh, Material material)
    {
        var piece = model.CreateChild(name);
        piece.Transform.LocalPosition = centre;
        piece.Transform.LocalRotation = rotation;
        var renderer = piece.Add<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return piece;
    }
}
