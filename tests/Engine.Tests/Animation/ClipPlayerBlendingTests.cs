/*
 * Checks how a ClipPlayer mixes several clips that play at once: cross-fades, layers, mixing
 * branches and rotations. Each test adds clips to a fresh SkeletonRig, starts them, steps frames
 * and reads the bones' local transforms. Most clips hold a bone at a constant X, so the blended X
 * directly shows how much weight each clip received.
 */
using System.Numerics;
using Dravik.Engine.Animation;

namespace Dravik.Engine.Tests.Animation;

public sealed class ClipPlayerBlendingTests
{
    [Fact]
    public void Cross_fade_moves_weight_linearly_and_stops_the_old_clip_at_the_end()
    {
        var rig = new SkeletonRig();
        var idle = rig.AddHold("idle", 0);
        var walk = rig.AddHold("walk", 1);
        rig.Player.Play("idle");
        rig.Step(1, 0.125f);

        // Each frame of 0.125 s is a quarter of the 0.5 s fade, so the weights move by 0.25 a
        // frame and reach their ends on the fourth.
        rig.Player.CrossFade("walk", 0.5f);

        // Walk holds X = 1 and idle X = 0, so the blended X reads walk's share.
        foreach (var expected in new[] { 0.25f, 0.5f, 0.75f, 1f })
        {
            rig.Step(1, 0.125f);
            Assert.Equal(expected, walk.Weight, 5);
            Assert.Equal(1 - expected, idle.Weight, 5);
            Assert.Equal(expected, rig.Spine2.Transform.LocalPosition.X, 5);
        }
        // Reaching weight 0 through the fade also disables the state; nothing in the test stops it
        // by hand.
        Assert.False(idle.Enabled);
        Assert.True(walk.Enabled);
    }

    [Fact]
    public void Cross_fading_back_midway_resumes_from_the_current_weights()
    {
        var rig = new SkeletonRig();
        var idle = rig.AddHold("idle", 0);
        var walk = rig.AddHold("walk", 1);
        rig.Player.Play("idle");
        rig.Player.CrossFade("walk", 0.5f);
        rig.Step(1, 0.25f);

        // Both weights are 0.5 at this point. The new fade covers the remaining 0.5 in its full
        // 0.5 s, so 0.25 s later idle is at 0.75 and walk at 0.25.
        rig.Player.CrossFade("idle", 0.5f);
        rig.Step(1, 0.25f);

        Assert.Equal(0.75f, idle.Weight, 5);
        Assert.Equal(0.25f, walk.Weight, 5);
        rig.Step(1, 0.25f);
        Assert.False(walk.Enabled);
        Assert.Equal(0, rig.Spine2.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void Cross_fading_to_the_same_clip_every_frame_still_finishes_on_time()
    {
        var rig = new SkeletonRig();
        var idle = rig.AddHold("idle", 0);
        rig.AddHold("walk", 1);
        rig.Player.Play("idle");

        // Four frames of 0.125 s add up to the 0.5 s fade. If each call began a new fade from the
        // current weights, idle would keep 0.75 of its weight per frame and still have about 0.32
        // at the end.
        for (var frame = 0; frame < 4; frame++)
        {
            rig.Player.CrossFade("walk", 0.5f);
            rig.Step(1, 0.125f);
        }

        Assert.False(idle.Enabled);
        Assert.Equal(1, rig.Spine2.Transform.LocalPosition.X, 5);
    }

    /// <summary>
    /// The overlay holds X = 3 and the stance X = 1, so the result is 3w + 1 × (1 - w): a weight of
    /// 0.5 gives 2 and 0.25 gives 1.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.25f, 1.5f)]
    [InlineData(0f, 1f)]
    public void A_higher_layer_takes_its_weight_first_and_the_lower_layer_gets_the_rest(float upperWeight, float expectedX)
    {
        var rig = new SkeletonRig();
        rig.AddHold("stance", 1);
        var overlay = rig.AddHold("overlay", 3);
        overlay.Layer = 4;
        rig.Player.Play("stance");
        rig.Player.Play("overlay");
        overlay.Weight = upperWeight;

        rig.Step(1, 0.1f);

        Assert.Equal(expectedX, rig.Spine2.Transform.LocalPosition.X, 5);
    }

    [Fact]
    public void States_of_one_layer_asking_for_more_than_is_left_share_it()
    {
        var rig = new SkeletonRig();
        // The large value exposes a leak: if the lower layer got only a hundredth of the weight, X
        // would rise by about 1.
        rig.AddHold("stance", 100);
        var left = rig.AddHold("left", 2);
        var right = rig.AddHold("right", 6);
        left.Layer = right.Layer = 1;
        rig.Player.Play("stance");
        // Blend with a fade of 0 sets the weight at once and, unlike Play, leaves the other states
        // of the layer running, so both can ask for a full weight.
        rig.Player.Blend("left", 1f, 0f);
        rig.Player.Blend("right", 1f, 0f);

        rig.Step(1, 0.1f);

        // Two requests of 1 share the single weight available, half each: (2 + 6) / 2 = 4, with
        // nothing left for the stance.
        Assert.Equal(4, rig.Spine2.Transform.LocalPosition.X, 5);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_mixing_branch_limits_a_state_to_its_sub_tree(bool recursive, bool armDriven)
    {
        var rig = new SkeletonRig();
        var everywhere = new Vector3(5, 0, 0);
        var clip = new AnimationClip("reload", 1f, ClipWrap.Loop);
        // The clip animates bones inside and outside the branch, so each bone that stays put shows
        // the limit at work.
        foreach (var path in new[] { "Hips", "Hips/Leg", SkeletonRig.Spine2Path, SkeletonRig.ArmPath })
            clip.AnimatePosition(path, CurveInterpolation.Linear, (0f, everywhere));
        var state = rig.Player.AddClip(clip);
        state.AddMixingBranch(rig.Spine2.Transform, recursive);
        // The arm and the hips start at places the clip does not use, so an unwanted write to
        // either would show.
        var armStart = rig.Arm.Transform.LocalPosition = new Vector3(0, 0.3f, 0);
        rig.Hips.Transform.LocalPosition = new Vector3(0, 1, 0);

        rig.Player.Play("reload");
        rig.Step(2, 0.1f);

        Assert.Equal(everywhere, rig.Spine2.Transform.LocalPosition);
        // The arm is a child of Spine2, so only a recursive branch reaches it; otherwise it keeps
        // its starting place.
        Assert.Equal(armDriven ? everywhere : armStart, rig.Arm.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 0), rig.Hips.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, rig.Leg.Transform.LocalPosition);
    }

    [Fact]
    public void An_upper_body_layer_overrides_only_its_branch_of_a_whole_body_clip()
    {
        var rig = new SkeletonRig();
        var walk = new AnimationClip("walk", 1f, ClipWrap.Loop)
            .AnimatePosition("Hips/Leg", CurveInterpolation.Linear, (0f, new Vector3(1, 0, 0)))
            .AnimatePosition(SkeletonRig.ArmPath, CurveInterpolation.Linear, (0f, new Vector3(1, 0, 0)));
        var aim = new AnimationClip("aim", 1f, ClipWrap.Loop)
            .AnimatePosition("Hips/Leg", CurveInterpolation.Linear, (0f, new Vector3(9, 0, 0)))
            .AnimatePosition(SkeletonRig.ArmPath, CurveInterpolation.Linear, (0f, new Vector3(9, 0, 0)));
        rig.Player.AddClip(walk);
        var aimState = rig.Player.AddClip(aim);
        aimState.Layer = 3;
        // The arm hangs below Spine2, so leaving out the second argument must include the
        // children.
        aimState.AddMixingBranch(rig.Spine2.Transform);
        rig.Player.Play("walk");
        rig.Player.Play("aim");

        rig.Step(1, 0.1f);

        Assert.Equal(9, rig.Arm.Transform.LocalPosition.X);
        // Outside its branch the aim clip must not use up weight either, or the leg would get less
        // than walk's full value of 1.
        Assert.Equal(1, rig.Leg.Transform.LocalPosition.X);
    }

    [Fact]
    public void Rotations_blend_along_the_short_way_whatever_the_quaternion_sign()
    {
        var rig = new SkeletonRig();
        var a = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        // The minus sign keeps the rotation but makes the dot product with a about -0.98. Mixing
        // the raw components half and half would nearly cancel them out instead of turning between
        // the two.
        var b = -Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.8f);
        rig.Player.AddClip(new AnimationClip("a", 1f, ClipWrap.Loop).AnimateRotation("Hips", CurveInterpolation.Linear, (0f, a)));
        var second = rig.Player.AddClip(new AnimationClip("b", 1f, ClipWrap.Loop).AnimateRotation("Hips", CurveInterpolation.Linear, (0f, b)));
        second.Layer = 1;
        rig.Player.Play("a");
        rig.Player.Play("b");
        second.Weight = 0.5f;

        rig.Step(1, 0.1f);

        // Half of the upper layer's 0.8 and half of the lower layer's 0.4 meet at 0.6 radians.
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, rig.Hips.Transform.LocalRotation)) > 0.9999f);
    }
}
