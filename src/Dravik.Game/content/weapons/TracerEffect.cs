/*
 * Builds the tracer template that WeaponContent.Arm hands to a soldier's inventory: a root with
 * the Tracer component, which is given the transform of a thin, glowing child box.
 */
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Engine.Templates;
using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>The faint streak an automatic weapon's shot draws along its line of fire.</summary>
public static class TracerEffect
{
    private static readonly Material Glow = WeaponPalette.Glow("tracer", new Colour(1f, 0.82f, 0.5f, 0.4f));

    public static readonly Template Template = new("Tracer", root =>
    {
        var tracer = root.Add<Tracer>();
        var streak = root.CreateChild("Streak");
        var renderer = streak.Add<MeshRenderer>();
        // One unit long in Z, so a Z scale on the streak equals its length.
        renderer.Mesh = WeaponPalette.Box(new Vector3(0.012f, 0.012f, 1));
        renderer.SharedMaterial = Glow;
        renderer.CastsShadows = false;
        tracer.streak = streak.Transform;
    });
}
