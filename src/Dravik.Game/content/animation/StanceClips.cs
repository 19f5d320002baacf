using Dravik.Engine.Animation;
using B = Dravik.Content.Animation.SoldierBones;

namespace Dravik.Content.Animation;

/// <summary>
/// Whole-body stance clips: standing and crouching, still and walking (straight and diagonal), and the jump.
/// They also key relaxed arms, which show only when no weapon pose lies over them.
/// </summary>
internal static class StanceClips
{
    /// <summary>One stride cycle at playback speed 1; a soldier at full walking pace plays it at about 0.8, some three and a half steps a second.</summary>
    public const float StrideSeconds = 0.45f;

    private const float CrouchHeight = 0.55f;
    private const float CrouchStrideSeconds = 0.8f;

    private static readonly Pose Standing = Pose.Rest
        .HipsAt(B.HipHeight)
        .Turn(B.Spine1, 2)
        .Turn(B.LeftThigh, 0, 0, -4)
        .Turn(B.RightThigh, 0, 0, 4)
        .Turn(B.LeftUpperArm, 0, 0, -8)
        .Turn(B.RightUpperArm, 0, 0, 8)
        .Turn(B.LeftForearm, -10)
        .Turn(B.RightForearm, -10);

    // Thighs forward, shins back: 0.05 + 0.45 × cos 70° + 0.45 × cos 40° puts the feet 0.55 below the hips.
    private static readonly Pose Crouched = Pose.Rest
        .HipsAt(CrouchHeight, -0.07f)
        .Turn(B.Spine1, 18)
        .Turn(B.Neck, -10)
        .Turn(B.LeftThigh, -70, 0, -6)
        .Turn(B.LeftShin, 110)
        .Turn(B.LeftFoot, -40)
        .Turn(B.RightThigh, -70, 0, 6)
        .Turn(B.RightShin, 110)
        .Turn(B.RightFoot, -40)
        .Turn(B.LeftUpperArm, -20, 0, -8)
        .Turn(B.RightUpperArm, -20, 0, 8)
        .Turn(B.LeftForearm, -30)
        .Turn(B.RightForearm, -30);

    public static AnimationClip StandIdle(string name) => Pose.Clip(name, 2.4f, ClipWrap.Loop,
        (0f, Standing),
        (1.2f, Standing.HipsAt(B.HipHeight - 0.012f).Bend(B.Spine1, 2)),
        (2.4f, Standing));

    public static AnimationClip CrouchIdle(string name) => Pose.Clip(name, 2.4f, ClipWrap.Loop,
        (0f, Crouched),
        (1.2f, Crouched.HipsAt(CrouchHeight - 0.01f, -0.07f).Bend(B.Spine1, 2)),
        (2.4f, Crouched));

    /// <summary>
    /// A jogging stride; <paramref name="heading"/> turns the hips (and the legs with them) towards a diagonal
    /// while the spine turns back so the chest still faces forward.
    /// </summary>
    public static AnimationClip Walk(string name, float heading)
    {
        var s = StrideSeconds;
        return Pose.Clip(name, s, ClipWrap.Loop,
            (0f, Stride(0, heading)),
            (s * 0.25f, Stride(1, heading)),
            (s * 0.5f, Stride(2, heading)),
            (s * 0.75f, Stride(3, heading)),
            (s, Stride(0, heading)));
    }

    public static AnimationClip CrouchWalk(string name)
    {
        var s = CrouchStrideSeconds;
        return Pose.Clip(name, s, ClipWrap.Loop,
            (0f, CrouchStride(0)),
            (s * 0.25f, CrouchStride(1)),
            (s * 0.5f, CrouchStride(2)),
            (s * 0.75f, CrouchStride(3)),
            (s, CrouchStride(0)));
    }

    /// <summary>Knees pulled up, arms out for balance.</summary>
    public static AnimationClip Jump(string name)
    {
        var tucked = Pose.Rest
            .HipsAt(B.HipHeight)
            .Turn(B.Spine1, 8)
            .Turn(B.LeftThigh, -55, 0, -6)
            .Turn(B.LeftShin, 80)
            .Turn(B.RightThigh, -25, 0, 6)
            .Turn(B.RightShin, 60)
            .Turn(B.LeftFoot, 20)
            .Turn(B.RightFoot, 20)
            .Turn(B.LeftUpperArm, -30, 0, -35)
            .Turn(B.RightUpperArm, -30, 0, 35);
        return Pose.Clip(name, 1f, ClipWrap.Loop,
            (0f, tucked),
            (0.5f, tucked.Bend(B.LeftThigh, -5).Bend(B.RightThigh, -5)),
            (1f, tucked));
    }

    // Quarter phases of one stride for the left leg: 0 forward at contact, 1 passing under the hips, 2 pushing off
    // behind, 3 swinging through with the knee bent; the right leg runs half a stride later. The hips drop at
    // each contact just enough for the planted foot to stay on the ground.
    private static readonly float[] LeadThigh = [-30, 0, 28, 0];
    private static readonly float[] LeadShin = [6, 15, 28, 70];
    private static readonly float[] Bob = [-0.1f, -0.015f, -0.1f, -0.015f];

    private static Pose Stride(int quarter, float heading)
    {
        var other = (quarter + 2) % 4;
        return Standing
            .HipsAt(B.HipHeight + Bob[quarter])
            .Turn(B.Hips, 0, heading + (quarter == 0 ? 6 : quarter == 2 ? -6 : 0))
            .Turn(B.Spine1, 10, -heading)
            .Turn(B.LeftThigh, LeadThigh[quarter], 0, -3)
            .Turn(B.LeftShin, LeadShin[quarter])
            .Turn(B.LeftFoot, -LeadShin[quarter] * 0.3f)
            .Turn(B.RightThigh, LeadThigh[other], 0, 3)
            .Turn(B.RightShin, LeadShin[other])
            .Turn(B.RightFoot, -LeadShin[other] * 0.3f)
            // Arms swing against the legs.
            .Turn(B.LeftUpperArm, -LeadThigh[quarter] * 0.8f, 0, -8)
            .Turn(B.RightUpperArm, -LeadThigh[other] * 0.8f, 0, 8)
            .Turn(B.LeftForearm, -35)
            .Turn(B.RightForearm, -35);
    }

    // The planted foot keeps 0.55 below the hips through contact, passing and push-off; the swinging one lifts.
    private static readonly float[] CrouchLeadThigh = [-80, -65, -40, -65];
    private static readonly float[] CrouchLeadShin = [101, 112, 110, 124];

    private static Pose CrouchStride(int quarter)
    {
        var other = (quarter + 2) % 4;
        return Crouched
            .HipsAt(CrouchHeight, -0.07f)
            .Turn(B.LeftThigh, CrouchLeadThigh[quarter], 0, -6)
            .Turn(B.LeftShin, CrouchLeadShin[quarter])
            .Turn(B.RightThigh, CrouchLeadThigh[other], 0, 6)
            .Turn(B.RightShin, CrouchLeadShin[other]);
    }
}
