using System.Collections.Concurrent;
using System.Numerics;
using Dravik.Engine.Rendering;

namespace Dravik.Content;

/// <summary>
/// Procedural meshes that every soldier and weapon of every participant in the process draws with: each shape and
/// size is built once and frozen, so a spawn builds no mesh.
/// </summary>
internal static class SharedMeshes
{
    private static readonly ConcurrentDictionary<(char Shape, Vector4 Size), Mesh> Meshes = new();
    private static readonly ConcurrentDictionary<(Vector3 Size, float Bevel, float Taper), Mesh> Bevelled = new();

    public static Mesh Box(Vector3 size) => Meshes.GetOrAdd(('b', new Vector4(size, 0)), static key => Mesh.Box(Xyz(key.Size)).Freeze());

    /// <summary>A box with its rims cut by <paramref name="bevel"/>, narrowed toward its bottom by <paramref name="taper"/>.</summary>
    public static Mesh BevelledBox(Vector3 size, float bevel, float taper = 1) =>
        Bevelled.GetOrAdd((size, bevel, taper), static key => Mesh.BevelledBox(key.Size, key.Bevel, key.Taper).Freeze());

    /// <summary>A cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float length, int segments) =>
        Meshes.GetOrAdd(('c', new Vector4(radius, length, segments, 0)), static key => Mesh.Cylinder(key.Size.X, key.Size.Y, (int)key.Size.Z).Freeze());

    public static Mesh Sphere(float radius, int segments, int rings) =>
        Meshes.GetOrAdd(('s', new Vector4(radius, segments, rings, 0)), static key => Mesh.Sphere(key.Size.X, (int)key.Size.Y, (int)key.Size.Z).Freeze());

    public static Mesh Quad(float width, float height) =>
        Meshes.GetOrAdd(('q', new Vector4(width, height, 0, 0)), static key => Mesh.Quad(key.Size.X, key.Size.Y).Freeze());

    /// <summary>A capsule along Y of the given radius and overall height.</summary>
    public static Mesh Capsule(float radius, float height, int segments, int rings) =>
        Meshes.GetOrAdd(('p', new Vector4(radius, height, segments, rings)), static key => Mesh.Capsule(key.Size.X, key.Size.Y, (int)key.Size.Z, (int)key.Size.W).Freeze());

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);
}
