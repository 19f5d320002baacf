using Dravik.Engine.Animation;
using B = Dravik.Content.Animation.SoldierBones;

namespace Dravik.Content.Animation;

/// <summary>
/// Whole-body falls. Each buckles at the knees, then tips the hips over so the body ends lying on the ground,
/// and holds that last pose (the clip player leaves the bones where the clip ended).
/// </summary>
internal static class DeathClips
{
    private const float Length = 1.1f;
    private const float LyingHeight = 0.14f;

    private static readonly Pose Buckled = Pose.Rest
        .HipsAt(0.8f)
        .Turn(B.Spine1, 15)
        .Turn(B.LeftThigh, -40, 0, -5)
        .Turn(B.LeftShin, 70)
        .Turn(B.RightThigh, -30, 0, 5)
        .Turn(B.RightShin, 60)
        .Turn(B.LeftUpperArm, -30, 0, -20)
        .Turn(B.RightUpperArm, -30, 0, 20)
        .Turn(B.Head, 20);

    /// <summary>Onto the back, arms thrown out past the head.</summary>
    public static AnimationClip Backward(string name) => Fall(name, Pose.Rest
        .HipsAt(LyingHeight, -0.55f)
        .Turn(B.Hips, -88)
        .Turn(B.Spine1, -4)
        .Turn(B.Head, -10, 25)
        .Turn(B.LeftThigh, -8, 0, -10)
        .Turn(B.LeftShin, 12)
        .Turn(B.RightThigh, -20, 0, 8)
        .Turn(B.RightShin, 35)
        .Turn(B.LeftUpperArm, -150, 0, -40)
        .Turn(B.RightUpperArm, -120, 0, 55)
        .Turn(B.LeftForearm, -20)
        .Turn(B.RightForearm, -40));

    /// <summary>Face down, one arm under the body and one out to the side.</summary>
    public static AnimationClip Forward(string name) => Fall(name, Pose.Rest
        .HipsAt(LyingHeight, 0.55f)
        .Turn(B.Hips, 88)
        .Turn(B.Spine1, 2)
        .Turn(B.Head, -30, -30)
        .Turn(B.LeftThigh, 5, 0, -8)
        .Turn(B.LeftShin, 25)
        .Turn(B.RightThigh, 0, 0, 12)
        .Turn(B.RightShin, 10)
        .Turn(B.LeftUpperArm, -160, 0, -30)
        .Turn(B.RightUpperArm, -20, 0, 70)
        .Turn(B.LeftForearm, -30)
        .Turn(B.RightForearm, -60));

    /// <summary>Spun round to the left and down onto the side.</summary>
    public static AnimationClip Sideways(string name) => Fall(name, Pose.Rest
        .HipsAt(LyingHeight + 0.06f, 0.1f)
        .Turn(B.Hips, 0, -60, 86)
        .Turn(B.Head, 0, 0, -25)
        .Turn(B.LeftThigh, -45)
        .Turn(B.LeftShin, 70)
        .Turn(B.RightThigh, -15)
        .Turn(B.RightShin, 30)
        .Turn(B.LeftUpperArm, -90, 0, -20)
        .Turn(B.RightUpperArm, -60, 0, 30)
        .Turn(B.RightForearm, -70));

    private static AnimationClip Fall(string name, Pose lying) => Pose.Clip(name, Length, ClipWrap.Once,
        (0f, Pose.Rest.HipsAt(B.HipHeight)),
        (0.3f, Buckled),
        (0.85f, lying.Bend(B.Head, -8)),
        (Length, lying));
}
