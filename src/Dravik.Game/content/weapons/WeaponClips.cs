using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Weapons;

namespace Dravik.Content.Weapons;

/// <summary>
/// First-person clips. They move the weapon's "Model" child, never the weapon object itself, whose local position
/// belongs to the rest pose, the aim offset and the bobbing. Durations are nominal: the weapon plays the take-out
/// and the reload at whatever speed makes them last its own deploy and reload times.
/// </summary>
public static class WeaponClips
{
    /// <summary>Name of the child that carries the model's pieces and that the clips animate.</summary>
    public const string ModelPath = "Model";

    private static readonly Vector3 Rest = Vector3.Zero;
    private static readonly Quaternion Level = Quaternion.Identity;

    public static readonly AnimationClip Idle = new AnimationClip("idle", 1f)
        .AnimatePosition(ModelPath, CurveInterpolation.Linear, (0f, Rest), (1f, Rest));

    /// <summary>Rises from below the view, muzzle first tipped down.</summary>
    public static readonly AnimationClip Deploy = new AnimationClip("deploy", 0.6f)
        .AnimatePosition(ModelPath, CurveInterpolation.Hermite, (0f, new Vector3(0.02f, -0.28f, -0.05f)), (0.6f, Rest))
        .AnimateRotation(ModelPath, CurveInterpolation.Linear, (0f, Angles.FromEuler(45, -10, 0)), (0.6f, Level));

    /// <summary>A short kick back and up, then the settle.</summary>
    public static readonly AnimationClip Fire = new AnimationClip("fire", 0.15f)
        .AnimatePosition(ModelPath, CurveInterpolation.Linear, (0f, Rest), (0.03f, new Vector3(0, 0.008f, -0.045f)), (0.15f, Rest))
        .AnimateRotation(ModelPath, CurveInterpolation.Linear, (0f, Level), (0.03f, Angles.FromEuler(-5, 0, 0)), (0.15f, Level));

    /// <summary>A thrust forward with a twist of the wrist.</summary>
    public static readonly AnimationClip Stab = new AnimationClip("fire", 0.35f)
        .AnimatePosition(ModelPath, CurveInterpolation.Hermite, (0f, Rest), (0.12f, new Vector3(-0.08f, 0.03f, 0.22f)), (0.35f, Rest))
        .AnimateRotation(ModelPath, CurveInterpolation.Linear, (0f, Level), (0.12f, Angles.FromEuler(10, -20, -35)), (0.35f, Level));

    /// <summary>Dips and rolls the weapon to bring the magazine into view, holds while the clip changes, comes back up.</summary>
    public static readonly AnimationClip Reload = new AnimationClip("reload", 1f)
        .AnimatePosition(ModelPath, CurveInterpolation.Hermite,
            (0f, Rest), (0.25f, new Vector3(-0.03f, -0.12f, -0.02f)), (0.55f, new Vector3(-0.03f, -0.15f, -0.02f)), (0.7f, new Vector3(-0.03f, -0.11f, -0.02f)), (1f, Rest))
        .AnimateRotation(ModelPath, CurveInterpolation.Linear,
            (0f, Level), (0.25f, Angles.FromEuler(12, 0, 32)), (0.7f, Angles.FromEuler(8, 0, 30)), (1f, Level));

    /// <summary>The clips of one weapon; a knife stabs instead of kicking and has no reload.</summary>
    public static FPSAnimations For(FireType fireType) => new()
    {
        idle = Idle,
        deploy = Deploy,
        fire = fireType == FireType.Knife ? Stab : Fire,
        reload = fireType == FireType.Knife ? null : Reload,
    };

    /// <summary>Adds the clip player a first-person weapon animates with.</summary>
    public static ClipPlayer AddPlayer(SceneObject weapon, FPSAnimations clips)
    {
        var player = weapon.Add<ClipPlayer>();
        player.PlayOnStart = false;
        foreach (var clip in (ReadOnlySpan<AnimationClip?>)[clips.idle, clips.deploy, clips.fire, clips.reload])
            if (clip is not null) player.AddClip(clip);
        return player;
    }
}
