using Dravik.Engine.Animation;
using B = Dravik.Content.Animation.SoldierBones;

namespace Dravik.Content.Animation;

/// <summary>
/// Weapon poses of the upper body. They key only bones from the upper spine up, so they mix over any stance.
/// Each fire clip starts and ends on its idle pose, so handing back to the idle layer never snaps. The upper
/// spine itself is left to the aiming, which overrides it every frame; kicks move the arms and head instead.
/// </summary>
internal static class UpperBodyClips
{
    // Rifle levelled at the chest: right hand on the grip in front of the ribs, left hand under the barrel.
    public static readonly Pose RifleAim = Pose.Rest
        .Turn(B.Spine2, 4)
        .Turn(B.Head, -4, 8)
        .Turn(B.RightUpperArm, -7, -7, -25)
        .Turn(B.RightForearm, -102, 12)
        .Turn(B.LeftUpperArm, -55, -11, 44)
        .Turn(B.LeftForearm, -12);

    // Pistol in both hands, arms nearly straight out in front.
    public static readonly Pose PistolAim = Pose.Rest
        .Turn(B.Spine2, 2)
        .Turn(B.RightUpperArm, -82, 0, -10)
        .Turn(B.RightForearm, -8)
        .Turn(B.LeftUpperArm, -80, 0, 14)
        .Turn(B.LeftForearm, -10);

    // Knife held low in front, the free arm up as a guard.
    public static readonly Pose KnifeGuard = Pose.Rest
        .Turn(B.Spine2, 6)
        .Turn(B.RightUpperArm, -35, 0, 12)
        .Turn(B.RightForearm, -70)
        .Turn(B.LeftUpperArm, -40, 0, -8)
        .Turn(B.LeftForearm, -85);

    public static AnimationClip Idle(string name, Pose aim) => Pose.Clip(name, 2f, ClipWrap.Loop,
        (0f, aim),
        (1f, aim.Bend(B.Spine2, 3).Bend(B.Head, 2).Bend(B.LeftUpperArm, 2).Bend(B.RightUpperArm, 2)),
        (2f, aim));

    /// <summary>A shot: both arms and the head thrown up by the recoil, then settling back.</summary>
    public static AnimationClip Fire(string name, Pose aim, float kick, float length) => Pose.Clip(name, length, ClipWrap.Once,
        (0f, aim),
        (length * 0.25f, Kicked(aim, kick)),
        (length, aim));

    /// <summary>A slash from high over the right shoulder down across the body.</summary>
    public static AnimationClip Slash(string name) => Pose.Clip(name, 0.45f, ClipWrap.Once,
        (0f, KnifeGuard),
        (0.12f, KnifeGuard.Turn(B.RightUpperArm, -150, 0, 35).Turn(B.RightForearm, -40)),
        (0.26f, KnifeGuard.Turn(B.RightUpperArm, -60, 0, -35).Turn(B.RightForearm, -10)),
        (0.45f, KnifeGuard));

    /// <summary>Magazine out at the belt, a new one in, the bolt pulled; one second before speed scaling.</summary>
    public static AnimationClip Reload(string name) => Pose.Clip(name, 1f, ClipWrap.Once,
        (0f, RifleAim),
        (0.2f, RifleAim.Turn(B.RightForearm, -102, 12, -40).Turn(B.LeftUpperArm, -10, 0, -8).Turn(B.LeftForearm, -70)),
        (0.45f, RifleAim.Turn(B.RightForearm, -102, 12, -40).Turn(B.LeftUpperArm, -15, 0, -5).Turn(B.LeftForearm, -95)),
        (0.65f, RifleAim.Turn(B.RightForearm, -102, 12, -40).Turn(B.LeftUpperArm, -55, 0, 25).Turn(B.LeftForearm, -60)),
        (0.82f, RifleAim.Turn(B.LeftUpperArm, -40, 0, 40).Turn(B.LeftForearm, -95).Turn(B.Head, 6, 12)),
        (1f, RifleAim));

    private static Pose Kicked(Pose aim, float kick) => aim
        .Bend(B.Head, -kick * 0.3f)
        .Bend(B.RightUpperArm, -kick)
        .Bend(B.RightForearm, -kick * 0.5f)
        .Bend(B.LeftUpperArm, -kick)
        .Bend(B.LeftForearm, -kick * 0.5f);
}
