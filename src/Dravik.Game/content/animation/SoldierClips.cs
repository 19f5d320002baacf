using Dravik.Engine.Animation;


namespace Dravik.Content.Animation;

/// <summary>
/// Every third-person clip of the soldier, keyed on <see cref="SoldierBones"/> paths. Built once per process on
/// first use; clips are frozen once built, so every soldier of every participant shares them.
/// </summary>
public sealed class SoldierClips
{
    private static readonly Lazy<SoldierClips> Built = new(() => new SoldierClips());

    public static SoldierClips Shared => Built.Value;

    private SoldierClips()
    {
        StandIdle = StanceClips.StandIdle("StandIdle");
        StandWalk = StanceClips.Walk("StandWalk", 0);
        StandWalkLeft = StanceClips.Walk("StandWalkLeft", -35);
        StandWalkRight = StanceClips.Walk("StandWalkRight", 35);
        CrouchIdle = StanceClips.CrouchIdle("CrouchIdle");
        CrouchWalk = StanceClips.CrouchWalk("CrouchWalk");
        Jump = StanceClips.Jump("JumpPose");
        RifleIdle = UpperBodyClips.Idle("RifleIdle", UpperBodyClips.RifleAim);
        RifleFire = UpperBodyClips.Fire("RifleFire", UpperBodyClips.RifleAim, kick: 9, length: 0.12f);
        PistolIdle = UpperBodyClips.Idle("PistolIdle", UpperBodyClips.PistolAim);
        PistolFire = UpperBodyClips.Fire("PistolFire", UpperBodyClips.PistolAim, kick: 16, length: 0.22f);
        KnifeIdle = UpperBodyClips.Idle("KnifeIdle", UpperBodyClips.KnifeGuard);
        KnifeSlash = UpperBodyClips.Slash("KnifeSlash");
        Reload = UpperBodyClips.Reload("Reload");
        FallBackward = DeathClips.Backward("FallBackward");
        FallForward = DeathClips.Forward("FallForward");
        FallSideways = DeathClips.Sideways("FallSideways");
        foreach (var clip in All) clip.Freeze();
    }

    public AnimationClip StandIdle { get; }
    public AnimationClip StandWalk { get; }
    public AnimationClip StandWalkLeft { get; }
    public AnimationClip StandWalkRight { get; }
    public AnimationClip CrouchIdle { get; }
    public AnimationClip CrouchWalk { get; }
    public AnimationClip Jump { get; }
    public AnimationClip RifleIdle { get; }
    public AnimationClip RifleFire { get; }
    public AnimationClip PistolIdle { get; }
    public AnimationClip PistolFire { get; }
    public AnimationClip KnifeIdle { get; }
    public AnimationClip KnifeSlash { get; }
    public AnimationClip Reload { get; }
    public AnimationClip FallBackward { get; }
    public AnimationClip FallForward { get; }
    public AnimationClip FallSideways { get; }

    /// <summary>
    /// The death falls in the order the soldier's animation draws from. The draw never takes the last entry of a
    /// longer list, so the two falls that read best from any side come first.
    /// </summary>
    public IReadOnlyList<AnimationClip> Falls => [FallBackward, FallForward, FallSideways];

    public IReadOnlyList<AnimationClip> All =>
    [
        StandIdle, StandWalk, StandWalkLeft, StandWalkRight, CrouchIdle, CrouchWalk, Jump,
        RifleIdle, RifleFire, PistolIdle, PistolFire, KnifeIdle, KnifeSlash, Reload,
        FallBackward, FallForward, FallSideways,
    ];
}
