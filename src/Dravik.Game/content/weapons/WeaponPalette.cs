using System.Collections.Concurrent;
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Weapons;

/// <summary>The shared meshes and materials weapon models are made of; every soldier's weapons draw with the same ones.</summary>
internal static class WeaponPalette
{
    public static readonly Material Gunmetal = new("weapon gunmetal", new Colour(0.2f, 0.21f, 0.23f));
    public static readonly Material Polymer = new("weapon polymer", new Colour(0.08f, 0.08f, 0.09f));
    public static readonly Material Steel = new("weapon steel", new Colour(0.72f, 0.74f, 0.77f));
    public static readonly Material Wood = new("weapon wood", new Colour(0.46f, 0.27f, 0.13f));
    public static readonly Material Olive = new("weapon olive", new Colour(0.33f, 0.36f, 0.22f));
    public static readonly Material Tan = new("weapon tan", new Colour(0.62f, 0.53f, 0.38f));
    public static readonly Material Lens = new("weapon lens", new Colour(0.1f, 0.25f, 0.35f)) { EmissionColour = new Colour(0.05f, 0.15f, 0.2f) };
    public static readonly Material FlashStar = Glow("muzzle flash star", Colour.White, EffectTextures.FlashStar);
    public static readonly Material FlashTongue = Glow("muzzle flash tongue", Colour.White, EffectTextures.FlashTongue);

    private static readonly ConcurrentDictionary<(char Shape, Vector3 Size), Mesh> Meshes = new();

    /// <summary>Light itself: drawn in its own colour and added to the picture behind it.</summary>
    public static Material Glow(string name, Colour colour, Texture2D? texture = null) =>
        new(name, colour) { Texture = texture, Blend = MaterialBlend.Additive, Unlit = true };

    // Every soldier of every participant in the process draws these, so each is frozen as it is built.
    public static Mesh Box(Vector3 size) => Meshes.GetOrAdd(('b', size), static key => Mesh.Box(key.Size).Freeze());

    /// <summary>A cylinder along Y of radius <c>size.X</c> and length <c>size.Y</c>.</summary>
    public static Mesh Cylinder(float radius, float length) =>
        Meshes.GetOrAdd(('c', new Vector3(radius, length, 0)), static key => Mesh.Cylinder(key.Size.X, key.Size.Y, 14).Freeze());

    public static Mesh Quad(float width, float height) => Meshes.GetOrAdd(('q', new Vector3(width, height, 0)), static key => Mesh.Quad(key.Size.X, key.Size.Y));

    public static Mesh Sphere(float radius) => Meshes.GetOrAdd(('s', new Vector3(radius)), static key => Mesh.Sphere(key.Size.X, 10, 8).Freeze());
}
