using System.Numerics;
using Dravik.Content.Sounds;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Engine.Templates;
using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>
/// The effects a shot leaves where it lands: a small mark with a puff of debris facing out of the surface, removed
/// by itself after a few seconds. Each effect is a template, so the inventory creates one per hit.
/// </summary>
public static class ImpactEffects
{
    public static readonly Template Concrete = Effect("ConcreteImpact", SoundNames.ImpactConcrete, new Colour(0.55f, 0.54f, 0.5f), new Colour(0.7f, 0.68f, 0.62f, 0.8f));
    public static readonly Template Metal = Effect("MetalImpact", SoundNames.ImpactMetal, new Colour(0.25f, 0.25f, 0.27f), new Colour(1f, 0.85f, 0.4f), glowing: true);
    public static readonly Template Wood = Effect("WoodImpact", SoundNames.ImpactWood, new Colour(0.3f, 0.18f, 0.08f), new Colour(0.6f, 0.42f, 0.22f));
    public static readonly Template Blood = Effect("BloodImpact", SoundNames.HitThud, new Colour(0.45f, 0.02f, 0.02f), new Colour(0.65f, 0.05f, 0.05f), timeOut: 2);

    private static Template Effect(string name, string sound, Colour mark, Colour debris, bool glowing = false, float timeOut = 5)
    {
        var markMaterial = new Material(name + " mark", mark);
        var debrisMaterial = new Material(name + " debris", debris);
        if (glowing) debrisMaterial.EmissionColour = debris;
        return new Template(name, root =>
        {
            root.Add<BulletAutoDestroy>().timeOut = timeOut;
            var voice = root.Add<SoundSource>();
            voice.Clip = SoundBank.Get(sound);
            voice.SpatialBlend = 1;
            root.Add<ImpactSound>();
            // The root faces along the surface normal (+Z out of the surface).
            var hole = root.CreateChild("Mark");
            hole.Transform.LocalPosition = new Vector3(0, 0, 0.004f);
            var holeRenderer = hole.Add<MeshRenderer>();
            holeRenderer.Mesh = WeaponPalette.Box(new Vector3(0.05f, 0.05f, 0.004f));
            holeRenderer.SharedMaterial = markMaterial;
            for (var i = 0; i < 4; i++)
            {
                var angle = i * MathF.PI / 2 + 0.4f;
                var chip = root.CreateChild("Debris" + i);
                chip.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * 0.04f, MathF.Sin(angle) * 0.04f, 0.03f + i * 0.015f);
                var renderer = chip.Add<MeshRenderer>();
                renderer.Mesh = WeaponPalette.Sphere(0.012f);
                renderer.SharedMaterial = debrisMaterial;
            }
        });
    }
}
