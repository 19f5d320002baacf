using Dravik.Engine.Animation;
using Dravik.Engine.Objects;
using Dravik.Presentation;

namespace Dravik.Content.Animation;

/// <summary>Builds the soldier's bones below a body object and wires the body's third-person animation to them and to the shared clips.</summary>
public static class SoldierRig
{
    /// <summary>Creates (or keeps) every bone of <see cref="SoldierBones.All"/> below <paramref name="body"/>, at rest.</summary>
    public static void BuildBones(SceneObject body)
    {
        ArgumentNullException.ThrowIfNull(body);
        foreach (var (path, rest) in SoldierBones.All)
        {
            if (body.FindChild(path) is not null) continue;
            var parentPath = path.Contains('/') ? path[..path.LastIndexOf('/')] : "";
            var parent = parentPath.Length == 0 ? body : body.FindChild(parentPath)!;
            parent.CreateChild(SoldierBones.NameOf(path)).Transform.LocalPosition = rest;
        }
        var hand = body.FindChild(SoldierBones.RightHand)!;
        if (hand.FindChild(SoldierBones.NameOf(SoldierBones.WeaponSocket)) is null)
            hand.CreateChild(SoldierBones.NameOf(SoldierBones.WeaponSocket)).Transform.LocalRotation = SoldierBones.WeaponSocketRotation;
    }

    /// <summary>
    /// Gives the body's <see cref="SoldierAnimation"/> its content: the two spine bones, the clip sets, the reload,
    /// jump and falls; adds a clip player (not playing on its own) holding every clip when the body has none.
    /// </summary>
    public static void WireAnimation(SoldierAnimation animation)
    {
        ArgumentNullException.ThrowIfNull(animation);
        var body = animation.Owner;
        var clips = SoldierClips.Shared;
        animation.spine1 = body.FindChild(SoldierBones.Spine1)?.Transform;
        animation.spine2 = body.FindChild(SoldierBones.Spine2)?.Transform;
        animation.normalSet = new WeaponAnimationSet { idle = clips.RifleIdle, fire = clips.RifleFire };
        animation.pistolSet = new WeaponAnimationSet { idle = clips.PistolIdle, fire = clips.PistolFire };
        animation.knifeSet = new WeaponAnimationSet { idle = clips.KnifeIdle, fire = clips.KnifeSlash };
        animation.standingSet = new AnimationSet
        {
            idle = clips.StandIdle,
            walk_front = clips.StandWalk,
            walk_front_left = clips.StandWalkLeft,
            walk_front_right = clips.StandWalkRight,
        };
        animation.crouchSet = new AnimationSet { idle = clips.CrouchIdle, walk_front = clips.CrouchWalk };
        animation.reload = clips.Reload;
        animation.jumpPose = clips.Jump;
        animation.killedFalls = [.. clips.Falls];

        var player = body.Get<ClipPlayer>() ?? body.Add<ClipPlayer>();
        player.PlayOnStart = false;
        foreach (var clip in clips.All)
            if (player[clip.Name] is null) player.AddClip(clip);
    }
}
