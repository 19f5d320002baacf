using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Soldier;

/// <summary>
/// What each side wears on its head, so a side reads at a glance even in shadow: Swat a rounded ballistic helmet with
/// a rim, goggles and a chin strap; Militia a soft patrol cap in its own camouflage with a peak. Both are built on the
/// head bone; the helmet shows until the soldier's side says otherwise.
/// </summary>
public static class SoldierHeadGear
{
    public const string HelmetName = "SwatHelmet";
    public const string CapName = "MilitiaCap";

    public static SceneObject Helmet(SceneObject head)
    {
        var helmet = head.CreateChild(HelmetName);
        var shell = SoldierBody.Part(helmet, "Shell", SharedMeshes.Sphere(0.13f, 16, 10), new Vector3(0, 0.15f, -0.01f), SoldierLooks.HelmetShell);
        shell.Transform.LocalScale = new Vector3(1.04f, 0.78f, 1.08f);
        var rim = SoldierBody.Part(helmet, "Rim", SharedMeshes.Cylinder(0.138f, 0.025f, 20), new Vector3(0, 0.125f, -0.012f), SoldierLooks.HelmetShell);
        rim.Transform.LocalScale = new Vector3(1, 1, 1.06f);
        SoldierBody.Part(helmet, "Goggles", SharedMeshes.BevelledBox(new Vector3(0.17f, 0.045f, 0.04f), 0.01f), new Vector3(0, 0.16f, 0.115f), SoldierLooks.Visor);
        SoldierBody.Part(helmet, "StrapLeft", SharedMeshes.Box(new Vector3(0.01f, 0.1f, 0.015f)), new Vector3(-0.105f, 0.07f, 0.01f), SoldierLooks.Gear);
        SoldierBody.Part(helmet, "StrapRight", SharedMeshes.Box(new Vector3(0.01f, 0.1f, 0.015f)), new Vector3(0.105f, 0.07f, 0.01f), SoldierLooks.Gear);
        return helmet;
    }

    public static SceneObject Cap(SceneObject head)
    {
        var cap = head.CreateChild(CapName);
        var crown = SoldierBody.Part(cap, "Crown", SharedMeshes.Cylinder(0.118f, 0.09f, 16), new Vector3(0, 0.17f, -0.005f), SoldierLooks.TeamBLook);
        crown.Transform.LocalScale = new Vector3(1, 1, 1.08f);
        var top = SoldierBody.Part(cap, "Top", SharedMeshes.Sphere(0.118f, 14, 8), new Vector3(0, 0.2f, -0.005f), SoldierLooks.TeamBLook);
        top.Transform.LocalScale = new Vector3(1, 0.35f, 1.08f);
        var peak = SoldierBody.Part(cap, "Peak", SharedMeshes.BevelledBox(new Vector3(0.17f, 0.014f, 0.08f), 0.005f), new Vector3(0, 0.135f, 0.135f), SoldierLooks.TeamBLook);
        peak.Transform.LocalRotation = Angles.FromEuler(12, 0, 0);
        cap.Active = false;
        return cap;
    }

}
