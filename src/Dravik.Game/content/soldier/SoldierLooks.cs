using Dravik.Content.Textures;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Soldier;

/// <summary>
/// The soldier's materials: a camouflage uniform per team (baked once, shared, never changed after), and the gear and
/// skin the teams have in common.
/// </summary>
public static class SoldierLooks
{
    private static readonly Lazy<Material> TeamA = new(() => Uniform("Swat uniform", new Colour(0.2f, 0.3f, 0.48f), new Colour(0.1f, 0.15f, 0.27f), 11));
    private static readonly Lazy<Material> TeamB = new(() => Uniform("Militia uniform", new Colour(0.38f, 0.42f, 0.22f), new Colour(0.22f, 0.2f, 0.12f), 23));
    private static readonly Lazy<Material> Unassigned = new(() => Uniform("uniform", new Colour(0.42f, 0.42f, 0.4f), new Colour(0.28f, 0.28f, 0.27f), 5));
    private static readonly Lazy<Material> GearMaterial = new(() => new Material("soldier gear", new Colour(0.13f, 0.13f, 0.12f)));
    // Tan leather, so a hand reads against the dark gun it holds.
    private static readonly Lazy<Material> GloveMaterial = new(() => new Material("soldier gloves", new Colour(0.42f, 0.33f, 0.22f)));
    private static readonly Lazy<Material> SkinMaterial = new(() => new Material("soldier skin", new Colour(0.84f, 0.64f, 0.5f)));
    private static readonly Lazy<Material> VisorMaterial = new(() => new Material("soldier visor", new Colour(0.05f, 0.06f, 0.08f))
    {
        EmissionColour = new Colour(0.05f, 0.08f, 0.12f),
    });

    // Dark navy, a little glossy under the sun, so the helmet reads apart from the dark gear.
    private static readonly Lazy<Material> HelmetMaterial = new(() => new Material("swat helmet", new Colour(0.12f, 0.15f, 0.24f)));
    private static readonly Lazy<Material> BuckleMaterial = new(() => new Material("soldier buckle", new Colour(0.55f, 0.55f, 0.5f)));

    public static Material TeamALook => TeamA.Value;
    public static Material TeamBLook => TeamB.Value;

    /// <summary>The uniform before a team is known; every body part wearing it takes the team's look.</summary>
    public static Material DefaultUniform => Unassigned.Value;

    public static Material Gear => GearMaterial.Value;
    public static Material Gloves => GloveMaterial.Value;
    public static Material Skin => SkinMaterial.Value;
    public static Material Visor => VisorMaterial.Value;
    public static Material HelmetShell => HelmetMaterial.Value;
    public static Material Buckle => BuckleMaterial.Value;

    /// <summary>The first-person sleeves: one per soldier, because the owner dresses it in the team's uniform.</summary>
    public static Material NewHandMaterial() => DefaultUniform.Copy();

    private static Material Uniform(string name, Colour light, Colour dark, int seed)
    {
        var texture = new Texture2D(64, 64, name) { Filter = TextureFilter.Bilinear };
        texture.Fill((x, y) =>
        {
            // Blotches from two octaves of noise, cut hard so they read as camouflage and not as dirt.
            var n = ValueNoise.Fractal(x / 14f, y / 14f, seed, 2);
            return n > 0.55f ? dark : Colour.Lerp(light, dark, n * 0.35f);
        });
        return new Material(name) { Texture = texture };
    }
}
