using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using static Dravik.Content.Weapons.WeaponPalette;

namespace Dravik.Content.Weapons;

/// <summary>Where a model's barrel ends and where its sight line sits, in the model's space.</summary>
public readonly record struct ModelMarks(Vector3 Muzzle, Vector3 Sight);

/// <summary>
/// Procedural weapon models, the barrel along +Z, the grip near the origin. Shapes are chosen to read at a glance:
/// a rail, a flash hider and a curved or straight magazine on the rifles, a wire stock on the SMG, a scope with its
/// bell, a bolt and a bipod on the sniper, twin tubes and a grooved pump on the shotgun, a drum on the revolver, a
/// bright blade on the knife. Bodies are bevelled blocks, so light runs along their rims.
/// </summary>
public static class WeaponModels
{
    /// <summary>Name of the muzzle flash's light, under the flash object.</summary>
    public const string FlashLightName = "Light";

    public static ModelMarks Build(SceneObject model, WeaponModel kind) => kind switch
    {
        WeaponModel.Carbine => Rifle(model, barrel: 0.26f, stock: Polymer, body: Gunmetal, magazineCurve: 12),
        WeaponModel.BattleRifle => Rifle(model, barrel: 0.34f, stock: Olive, body: Gunmetal, magazineCurve: 0),
        WeaponModel.Smg => Smg(model),
        WeaponModel.Sniper => Sniper(model),
        WeaponModel.Pistol => Pistol(model),
        WeaponModel.Revolver => Revolver(model),
        WeaponModel.Shotgun => Shotgun(model),
        _ => Knife(model),
    };

    private static ModelMarks Rifle(SceneObject model, float barrel, Material stock, Material body, float magazineCurve)
    {
        var p = new ModelParts(model);
        p.Block("Receiver", new(0, 0.02f, 0.1f), new(0.055f, 0.08f, 0.42f), body);
        p.Box("Rail", new(0, 0.066f, 0.08f), new(0.026f, 0.012f, 0.3f), Gunmetal);
        p.Block("Handguard", new(0, 0.02f, 0.38f), new(0.064f, 0.068f, 0.18f), stock);
        p.Tube("Barrel", new(0, 0.035f, 0.46f + barrel / 2), 0.011f, barrel, Steel);
        p.Tube("FlashHider", new(0, 0.035f, 0.46f + barrel - 0.025f), 0.016f, 0.05f, Polymer);
        p.Box("FrontSight", new(0, 0.08f, 0.44f), new(0.012f, 0.045f, 0.012f), body);
        // A notch of two ears, so the sight line stays open when aiming.
        p.Box("RearSightLeft", new(-0.011f, 0.08f, 0.02f), new(0.008f, 0.03f, 0.02f), body);
        p.Box("RearSightRight", new(0.011f, 0.08f, 0.02f), new(0.008f, 0.03f, 0.02f), body);
        // Two segments, the lower one turned further, so a curved magazine reads as curved.
        p.Block("Magazine", new(0, -0.055f, 0.16f), new(0.034f, 0.08f, 0.062f), Polymer, pitch: magazineCurve * 0.5f);
        p.Block("MagazineBase", new(0, -0.125f, 0.16f + MathF.Sin(magazineCurve * Angles.DegToRad) * 0.08f), new(0.036f, 0.07f, 0.064f), Polymer, pitch: magazineCurve * 1.5f);
        p.Block("Grip", new(0, -0.06f, -0.02f), new(0.035f, 0.1f, 0.045f), Polymer, pitch: -18, taper: 0.85f);
        p.Box("TriggerGuard", new(0, -0.032f, 0.05f), new(0.01f, 0.008f, 0.06f), Polymer);
        p.Block("Stock", new(0, 0.0f, -0.24f), new(0.045f, 0.09f, 0.24f), stock);
        p.Box("ButtPad", new(0, -0.004f, -0.365f), new(0.048f, 0.1f, 0.014f), Polymer);
        return new ModelMarks(new(0, 0.035f, 0.46f + barrel), new(0, 0.1f, 0));
    }

    private static ModelMarks Smg(SceneObject model)
    {
        var p = new ModelParts(model);
        p.Block("Receiver", new(0, 0.02f, 0.08f), new(0.05f, 0.075f, 0.3f), Polymer);
        p.Tube("Shroud", new(0, 0.03f, 0.25f), 0.018f, 0.06f, Gunmetal);
        p.Tube("Barrel", new(0, 0.03f, 0.3f), 0.012f, 0.14f, Gunmetal);
        p.Box("Sight", new(0, 0.07f, 0.0f), new(0.025f, 0.02f, 0.06f), Gunmetal);
        p.Box("FrontPost", new(0, 0.068f, 0.2f), new(0.008f, 0.025f, 0.01f), Gunmetal);
        p.Block("Magazine", new(0, -0.1f, 0.1f), new(0.03f, 0.17f, 0.04f), Gunmetal, taper: 0.9f);
        p.Block("Grip", new(0, -0.06f, -0.03f), new(0.033f, 0.09f, 0.04f), Polymer, pitch: -15, taper: 0.85f);
        p.Box("TriggerGuard", new(0, -0.03f, 0.03f), new(0.01f, 0.008f, 0.05f), Polymer);
        // A folding wire stock: two rails and a plate.
        p.Box("StockArmLeft", new(-0.012f, 0.01f, -0.17f), new(0.008f, 0.014f, 0.2f), Gunmetal);
        p.Box("StockArmRight", new(0.012f, 0.01f, -0.17f), new(0.008f, 0.014f, 0.2f), Gunmetal);
        p.Block("ButtPlate", new(0, 0.0f, -0.27f), new(0.035f, 0.08f, 0.02f), Polymer);
        return new ModelMarks(new(0, 0.03f, 0.37f), new(0, 0.085f, 0));
    }

    private static ModelMarks Sniper(SceneObject model)
    {
        var p = new ModelParts(model);
        p.Block("Receiver", new(0, 0.02f, 0.08f), new(0.055f, 0.07f, 0.36f), Gunmetal);
        p.Block("Stock", new(0, -0.005f, -0.27f), new(0.05f, 0.1f, 0.32f), Tan);
        p.Block("CheekRest", new(0, 0.052f, -0.24f), new(0.042f, 0.03f, 0.18f), Tan);
        p.Box("ButtPad", new(0, -0.01f, -0.435f), new(0.052f, 0.11f, 0.014f), Polymer);
        p.Block("Forend", new(0, 0.0f, 0.4f), new(0.06f, 0.06f, 0.3f), Tan);
        p.Tube("Barrel", new(0, 0.03f, 0.8f), 0.012f, 0.5f, Gunmetal);
        p.Tube("Muzzle", new(0, 0.03f, 1.07f), 0.018f, 0.06f, Polymer);
        // The scope: a tube with a wide objective bell in front, an eyepiece behind, and a turret on top.
        p.Tube("Scope", new(0, 0.1f, 0.08f), 0.02f, 0.26f, Polymer);
        p.Tube("ScopeBell", new(0, 0.1f, 0.235f), 0.03f, 0.07f, Polymer);
        p.Tube("ScopeLens", new(0, 0.1f, 0.272f), 0.026f, 0.006f, Lens);
        p.Tube("ScopeEyepiece", new(0, 0.1f, -0.07f), 0.025f, 0.05f, Polymer);
        p.Tube("ScopeTurret", new(0, 0.128f, 0.08f), 0.012f, 0.02f, Gunmetal).Transform.LocalRotation = Quaternion.Identity;
        p.Box("ScopeRingFront", new(0, 0.07f, 0.15f), new(0.03f, 0.04f, 0.02f), Gunmetal);
        p.Box("ScopeRingRear", new(0, 0.07f, 0.0f), new(0.03f, 0.04f, 0.02f), Gunmetal);
        p.Box("Bolt", new(0.045f, 0.03f, 0.0f), new(0.04f, 0.012f, 0.012f), Steel);
        p.Ball("BoltKnob", new(0.068f, 0.03f, 0.0f), 0.012f, Steel);
        p.Block("Magazine", new(0, -0.045f, 0.1f), new(0.035f, 0.06f, 0.07f), Polymer);
        p.Block("Grip", new(0, -0.06f, -0.07f), new(0.034f, 0.08f, 0.045f), Tan, pitch: -20, taper: 0.85f);
        // The folded bipod under the forend.
        p.Tube("BipodLeft", new(-0.018f, -0.04f, 0.42f), 0.006f, 0.2f, Gunmetal);
        p.Tube("BipodRight", new(0.018f, -0.04f, 0.42f), 0.006f, 0.2f, Gunmetal);
        return new ModelMarks(new(0, 0.03f, 1.1f), new(0, 0.1f, 0));
    }

    private static ModelMarks Pistol(SceneObject model)
    {
        var p = new ModelParts(model);
        p.Block("Slide", new(0, 0.035f, 0.06f), new(0.03f, 0.035f, 0.18f), Gunmetal);
        p.Tube("Bore", new(0, 0.035f, 0.151f), 0.007f, 0.004f, Polymer);
        p.Block("Frame", new(0, 0.008f, 0.06f), new(0.028f, 0.02f, 0.16f), Polymer);
        p.Block("Grip", new(0, -0.05f, -0.005f), new(0.028f, 0.1f, 0.045f), Polymer, pitch: -14, taper: 0.9f);
        p.Box("TriggerGuard", new(0, -0.018f, 0.05f), new(0.01f, 0.008f, 0.05f), Polymer);
        p.Box("TriggerGuardFront", new(0, -0.008f, 0.074f), new(0.01f, 0.022f, 0.008f), Polymer);
        p.Box("FrontSight", new(0, 0.058f, 0.14f), new(0.006f, 0.01f, 0.008f), Steel);
        p.Box("RearSight", new(0, 0.058f, -0.015f), new(0.022f, 0.01f, 0.008f), Steel);
        return new ModelMarks(new(0, 0.038f, 0.155f), new(0, 0.065f, 0));
    }

    private static ModelMarks Revolver(SceneObject model)
    {
        var p = new ModelParts(model);
        p.Tube("Barrel", new(0, 0.04f, 0.12f), 0.012f, 0.17f, Steel);
        p.Box("BarrelRib", new(0, 0.054f, 0.12f), new(0.012f, 0.008f, 0.17f), Steel);
        p.Box("EjectorRod", new(0, 0.022f, 0.1f), new(0.008f, 0.01f, 0.11f), Steel);
        p.Tube("Cylinder", new(0, 0.03f, 0.015f), 0.03f, 0.05f, Gunmetal);
        p.Block("Frame", new(0, 0.022f, -0.02f), new(0.025f, 0.05f, 0.08f), Gunmetal);
        p.Block("Grip", new(0, -0.04f, -0.045f), new(0.03f, 0.09f, 0.04f), Wood, pitch: -22, taper: 0.85f);
        p.Box("Hammer", new(0, 0.06f, -0.05f), new(0.008f, 0.02f, 0.015f), Gunmetal);
        p.Box("TriggerGuard", new(0, -0.01f, 0.0f), new(0.008f, 0.008f, 0.04f), Gunmetal);
        p.Box("FrontSight", new(0, 0.062f, 0.2f), new(0.005f, 0.012f, 0.01f), Steel);
        return new ModelMarks(new(0, 0.04f, 0.205f), new(0, 0.065f, 0));
    }

    private static ModelMarks Shotgun(SceneObject model)
    {
        var p = new ModelParts(model);
        p.Block("Receiver", new(0, 0.02f, 0.05f), new(0.055f, 0.075f, 0.22f), Gunmetal);
        p.Tube("Barrel", new(0, 0.04f, 0.42f), 0.016f, 0.54f, Gunmetal);
        p.Tube("Magazine", new(0, 0.005f, 0.38f), 0.014f, 0.46f, Gunmetal);
        p.Tube("MagazineCap", new(0, 0.005f, 0.615f), 0.017f, 0.02f, Steel);
        p.Block("Pump", new(0, 0.0f, 0.34f), new(0.05f, 0.045f, 0.16f), Wood);
        for (var i = 0; i < 3; i++) p.Box("PumpGroove" + i, new(0, -0.0235f, 0.29f + i * 0.05f), new(0.052f, 0.004f, 0.008f), Polymer);
        p.Block("Grip", new(0, -0.05f, -0.06f), new(0.035f, 0.09f, 0.045f), Wood, pitch: -20, taper: 0.85f);
        p.Box("TriggerGuard", new(0, -0.025f, 0.0f), new(0.01f, 0.008f, 0.05f), Gunmetal);
        p.Block("Stock", new(0, -0.01f, -0.25f), new(0.05f, 0.1f, 0.28f), Wood, pitch: 6);
        p.Box("ButtPad", new(0, -0.022f, -0.39f), new(0.052f, 0.11f, 0.016f), Polymer, pitch: 6);
        p.Box("Bead", new(0, 0.06f, 0.68f), new(0.008f, 0.008f, 0.008f), Steel);
        return new ModelMarks(new(0, 0.04f, 0.69f), new(0, 0.075f, 0));
    }

    private static ModelMarks Knife(SceneObject model)
    {
        var p = new ModelParts(model);
        p.Block("Blade", new(0, 0.0f, 0.13f), new(0.006f, 0.032f, 0.17f), Steel, taper: 0.4f);
        p.Box("Tip", new(0, 0.006f, 0.225f), new(0.006f, 0.02f, 0.03f), Steel, pitch: -25);
        p.Box("Spine", new(0, 0.017f, 0.11f), new(0.004f, 0.004f, 0.13f), Gunmetal);
        p.Block("Guard", new(0, 0.0f, 0.04f), new(0.02f, 0.06f, 0.012f), Gunmetal);
        p.Tube("Handle", new(0, -0.004f, -0.025f), 0.014f, 0.11f, Polymer);
        for (var i = 0; i < 3; i++) p.Tube("HandleRing" + i, new(0, -0.004f, -0.06f + i * 0.035f), 0.0155f, 0.006f, Gunmetal);
        p.Block("Pommel", new(0, -0.004f, -0.085f), new(0.022f, 0.03f, 0.014f), Gunmetal);
        return new ModelMarks(new(0, 0, 0.24f), new(0, 0.03f, 0));
    }

    /// <summary>
    /// The muzzle flash, hidden until a shot shows it: a star seen down the barrel, two crossed flame tongues seen from
    /// the side, and a short warm light on what stands round the muzzle. Its up axis lies along the barrel, so the
    /// flash's random turn about that axis spins the star and tongues and no two flashes look alike.
    /// </summary>
    public static SceneObject AddMuzzleFlash(SceneObject weapon, Vector3 muzzle, float size)
    {
        var flash = weapon.CreateChild("MuzzleFlash");
        flash.Transform.LocalPosition = muzzle;
        flash.Transform.LocalRotation = Angles.FromEuler(90, 0, 0);
        // A little ahead of the muzzle, so the barrel, seen from behind, does not hide its heart.
        Sprite(flash, "Star", new Vector3(0, size * 0.9f, 0), Angles.FromEuler(90, 0, 0), size * 2.6f, size * 2.6f, FlashStar);
        for (var i = 0; i < 2; i++)
            Sprite(flash, "Tongue" + i, new Vector3(0, size * 1.9f, 0), Angles.FromEuler(0, i * 90, 0), size * 1.4f, size * 3.8f, FlashTongue);
        var light = flash.CreateChild(FlashLightName).Add<Light>();
        light.Kind = LightKind.Point;
        light.Colour = new Colour(1f, 0.72f, 0.38f);
        light.Intensity = 1.3f;
        light.Range = size * 60;
        flash.Active = false;
        return flash;
    }

    private static void Sprite(SceneObject parent, string name, Vector3 at, Quaternion rotation, float width, float height, Material material)
    {
        var quad = parent.CreateChild(name);
        quad.Transform.LocalPosition = at;
        quad.Transform.LocalRotation = rotation;
        var renderer = quad.Add<MeshRenderer>();
        renderer.Mesh = Quad(width, height);
        renderer.SharedMaterial = material;
        renderer.CastsShadows = false;
    }
}
