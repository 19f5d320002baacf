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

    /// <summary>Light itself: drawn in its own colour and added to the picture behind it.</summary>
    public static Material Glow(string name, Colour colour, Texture2D? texture = null) =>
        new(name, colour) { Texture = texture, Blend = MaterialBlend.Additive, Unlit = true };

    // Every soldier of every participant in the process draws these.
    public static Mesh Box(Vector3 size) => SharedMeshes.Box(size);

    /// <summary>A cylinder along Y.</summary>
    public static Mesh Cylinder(float radius, float length) => SharedMeshes.Cylinder(radius, length, 14);

    public static Mesh Quad(float width, float height) => SharedMeshes.Quad(width, height);

    public static Mesh Sphere(float radius) => SharedMeshes.Sphere(radius, 10, 8);
}
