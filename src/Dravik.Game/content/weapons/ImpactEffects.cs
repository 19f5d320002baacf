using System.Numerics;
using Dravik.Content.Sounds;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Engine.Templates;
using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>
/// The effects a shot leaves where it lands, by the surface's tag: sparks and a glint on "Metal", splinters and a
/// little sawdust on "Wood", a dust cloud and chips on anything else, a red mist on a body. Each leaves a mark that
/// stays until the effect removes itself. Each effect is a template, so the inventory creates one per hit; the root
/// faces along the surface normal (+Z out of the surface).
/// </summary>
public static class ImpactEffects
{
    private static readonly Material ConcreteMark = new("concrete mark", new Colour(0.2f, 0.2f, 0.19f));
    private static readonly Material MetalMark = new("metal mark", new Colour(0.12f, 0.12f, 0.13f));
    private static readonly Material WoodMark = new("wood mark", new Colour(0.22f, 0.13f, 0.06f));
    private static readonly Material BloodMark = new("blood mark", new Colour(0.35f, 0.02f, 0.02f));
    private static readonly Material Dust = Puff("dust", new Colour(0.72f, 0.7f, 0.65f));
    private static readonly Material Sawdust = Puff("sawdust", new Colour(0.66f, 0.52f, 0.34f));
    private static readonly Material Smoke = Puff("metal smoke", new Colour(0.45f, 0.45f, 0.47f));
    private static readonly Material Mist = Puff("blood mist", new Colour(0.55f, 0.03f, 0.03f));
    private static readonly Material Spark = WeaponPalette.Glow("spark", new Colour(1f, 0.55f, 0.18f, 0.9f));
    private static readonly Material Splinter = new("splinter", new Colour(0.7f, 0.52f, 0.3f));
    private static readonly Material Chip = new("chip", new Colour(0.5f, 0.49f, 0.46f));
    private static readonly Material Drop = new("blood drop", new Colour(0.45f, 0.02f, 0.02f));

    public static readonly Template Concrete = Effect("ConcreteImpact", SoundNames.ImpactConcrete, ConcreteMark, root =>
    {
        AddPuffs(root, Dust, 5, size: 0.5f, life: 1f);
        AddDebris(root, Chip, WeaponPalette.Box(new Vector3(0.012f)), 4, speed: (1.5f, 3f), cone: 50, life: 0.6f, spin: 540);
    });

    public static readonly Template Metal = Effect("MetalImpact", SoundNames.ImpactMetal, MetalMark, root =>
    {
        AddDebris(root, Spark, WeaponPalette.Box(new Vector3(0.006f, 0.006f, 0.06f)), 7, speed: (2f, 4.5f), cone: 70, life: 0.3f, streak: true);
        AddPuffs(root, Smoke, 2, size: 0.18f, life: 0.5f);
        var glint = root.CreateChild("Glint");
        glint.Transform.LocalPosition = new Vector3(0, 0, 0.08f);
        var light = glint.Add<Light>();
        light.Kind = LightKind.Point;
        light.Colour = new Colour(1f, 0.8f, 0.45f);
        light.Intensity = 1.6f;
        light.Range = 1.6f;
        glint.Add<BriefLight>().seconds = 0.08f;
    });

    public static readonly Template Wood = Effect("WoodImpact", SoundNames.ImpactWood, WoodMark, root =>
    {
        AddDebris(root, Splinter, WeaponPalette.Box(new Vector3(0.008f, 0.008f, 0.05f)), 7, speed: (1.5f, 3.5f), cone: 55, life: 0.7f, spin: 720);
        AddPuffs(root, Sawdust, 2, size: 0.22f, life: 0.6f);
    });

    public static readonly Template Blood = Effect("BloodImpact", SoundNames.HitThud, BloodMark, root =>
    {
        AddPuffs(root, Mist, 3, size: 0.28f, life: 0.45f);
        AddDebris(root, Drop, WeaponPalette.Sphere(0.01f), 5, speed: (1f, 2.5f), cone: 45, life: 0.5f);
    }, timeOut: 2);

    private static Material Puff(string name, Colour colour) =>
        new(name, colour) { Texture = EffectTextures.SoftPuff, Blend = MaterialBlend.Translucent, Scatters = true };

    private static Template Effect(string name, string sound, Material mark, Action<SceneObject> burst, float timeOut = 5) =>
        new(name, root =>
        {
            root.Add<BulletAutoDestroy>().timeOut = timeOut;
            var voice = root.Add<SoundSource>();
            voice.Clip = SoundBank.Get(sound);
            voice.SpatialBlend = 1;
            root.Add<ImpactSound>();
            // A round hole, lifted off the surface so the two never fight for the same depth; its disc's axis turned
            // onto the surface's normal.
            var hole = root.CreateChild("Mark");
            hole.Transform.LocalPosition = new Vector3(0, 0, 0.004f);
            hole.Transform.LocalRotation = Angles.FromEuler(90, 0, 0);
            var holeRenderer = hole.Add<MeshRenderer>();
            holeRenderer.Mesh = WeaponPalette.Cylinder(0.0225f, 0.004f);
            holeRenderer.SharedMaterial = mark;
            holeRenderer.CastsShadows = false;
            burst(root);
        });

    private static void AddPuffs(SceneObject root, Material look, int count, float size, float life)
    {
        var puff = root.Add<DustPuff>();
        puff.puffs = new MeshRenderer[count];
        puff.endSize = size;
        puff.life = life;
        for (var i = 0; i < count; i++)
        {
            var sprite = root.CreateChild("Puff" + i);
            sprite.Transform.LocalPosition = new Vector3(0, 0, 0.03f);
            var renderer = sprite.Add<MeshRenderer>();
            renderer.Mesh = WeaponPalette.Quad(1, 1);
            renderer.SharedMaterial = look;
            renderer.FacesCamera = true;
            // Drawn from the cloud's first step on, once it has its size and fade: the frame the shot lands in is
            // drawn before the cloud starts.
            renderer.Enabled = false;
            puff.puffs[i] = renderer;
        }
    }

    private static void AddDebris(SceneObject root, Material look, Mesh mesh, int count, (float Min, float Max) speed, float cone, float life, float spin = 0, bool streak = false)
    {
        var burst = root.Add<DebrisBurst>();
        burst.pieces = new Transform[count];
        (burst.minSpeed, burst.maxSpeed) = speed;
        burst.cone = cone;
        burst.life = life;
        burst.spin = spin;
        burst.streak = streak;
        for (var i = 0; i < count; i++)
        {
            var piece = root.CreateChild("Debris" + i);
            piece.Transform.LocalPosition = new Vector3(0, 0, 0.02f);
            piece.Transform.LocalRotation = Angles.FromEuler(i * 37, i * 71, 0);
            var renderer = piece.Add<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.SharedMaterial = look;
            renderer.CastsShadows = false;
            burst.pieces[i] = piece.Transform;
        }
    }
}
