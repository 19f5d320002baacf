/*
 * Checks how a ClipPlayer runs clips over time: wrapping, stopping, rewinding, sampling, starting
 * on its own, and what it does with bad names, paths and values. Each test drives its own
 * SkeletonRig by whole frames and then looks at the bones, the ClipState and the logged warnings.
 * Slide clips move X from 0 to 1 in one second, so X shows the time at which the clip was posed.
 */
using Dravik.Engine.Animation;

namespace Dravik.Engine.Tests.Animation;

public sealed class ClipPlayerPlaybackTests
{
    // Frames of 0.25 s are exact in binary, so boundaries land precisely on the clip's ends.
    [Theory]
    [InlineData(ClipWrap.Loop, 1f, 0f, 0.5f, 0.5f, true)]
    [InlineData(ClipWrap.Loop, 1f, 0f, 1.0f, 0.0f, true)]
    [InlineData(ClipWrap.Loop, 1f, 0f, 1.25f, 0.25f, true)]
    [InlineData(ClipWrap.Loop, -1f, 0f, 0.25f, 0.75f, true)]
    [InlineData(ClipWrap.PingPong, 1f, 0f, 1.0f, 1.0f, true)]
    [InlineData(ClipWrap.PingPong, 1f, 0f, 1.25f, 0.75f, true)]
    [InlineData(ClipWrap.PingPong, 1f, 0f, 2.0f, 0.0f, true)]
    [InlineData(ClipWrap.ClampForever, 1f, 0f, 1.0f, 1.0f, true)]
    [InlineData(ClipWrap.ClampForever, 1f, 0f, 2.5f, 1.0f, true)]
    [InlineData(ClipWrap.Once, 1f, 0f, 0.75f, 0.75f, true)]
    [InlineData(ClipWrap.Once, 1f, 0f, 1.0f, 1.0f, false)]
    [InlineData(ClipWrap.Once, 1f, 0f, 1.5f, 1.0f, false)]
    [InlineData(ClipWrap.Once, -1f, 1f, 0.5f, 0.5f, true)]
    [InlineData(ClipWrap.Once, -1f, 1f, 1.25f, 0.0f, false)]
    public void Wrap_modes_pose_and_stop_at_the_clip_ends(ClipWrap wrap, float speed, float startNormalized, float seconds, float expectedX, bool stillPlaying)
    {
        var rig = new SkeletonRig();
        var state = rig.AddSlide("slide", wrap);
        state.Speed = speed;
        // Play has to keep a time set beforehand: the backward Once case starts at 1 and stands at
        // 0.5 after two frames. The backward Loop case starts at 0 and wraps from -0.25 to 0.75.
        state.NormalizedTime = startNormalized;
        rig.Player.Play("slide");

        // All the durations are whole multiples of 0.25, so the cast drops nothing; 1.25 s makes
        // five frames.
        rig.Step((int)(seconds / 0.25f), 0.25f);

        Assert.Equal(expectedX, rig.Spine2.Transform.LocalPosition.X, 5);
        Assert.Equal(stillPlaying, rig.Player.IsPlaying("slide"));
        // Stopping returns the time to 0, yet the bone keeps the end pose: a forward Once clip
        // leaves X at 1 while its time reads 0.
        if (!stillPlaying) Assert.Equal(0, state.Time);
    }

    /// <summary>
    /// Walk and run share the default layer, so starting run ends walk. Aim is on layer 2 and
    /// drives the arm, so it plays on and does not affect the Spine2 value read below.
    /// </summary>
    [Fact]
    public void Play_stops_the_other_clips_of_its_layer_only()
    {
        var rig = new SkeletonRig();
        rig.AddHold("walk", 1);
        rig.AddHold("run", 2);
        var aim = rig.AddHold("aim", 3, SkeletonRig.ArmPath);
        aim.Layer = 2;
        rig.Player.Play("walk");
        rig.Player.Play("aim");

        rig.Player.Play("run");
        rig.Step(1, 0.1f);

        Assert.False(rig.Player.IsPlaying("walk"));
        Assert.True(rig.Player.IsPlaying("aim"));
        Assert.Equal(2, rig.Spine2.Transform.LocalPosition.X);
    }

    [Fact]
    public void Rewind_and_play_restarts_a_clip_that_is_playing()
    {
        var rig = new SkeletonRig();
        var state = rig.AddSlide("fire", ClipWrap.Once);
        rig.Player.Play("fire");
        rig.Step(2, 0.25f);

        // The clip stands at 0.5 here. Without the rewind, Play would carry on and the next frame
        // would reach 0.75 instead of 0.25.
        rig.Player.Rewind("fire");
        rig.Player.Play("fire");
        rig.Step(1, 0.25f);

        Assert.Equal(0.25f, state.Time);
        Assert.Equal(0.25f, rig.Spine2.Transform.LocalPosition.X);
    }

    /// <summary>
    /// Setting DefaultClip is enough for the player to know the clip; neither rig calls AddClip or
    /// Play. The one-second clip is still running after a 0.1 s frame, so a Once clip can serve
    /// here.
    /// </summary>
    [Fact]
    public void The_default_clip_plays_on_start_unless_turned_off()
    {
        var rig = new SkeletonRig();
        rig.Player.DefaultClip = new AnimationClip("open", 1f, ClipWrap.Once);
        var manual = new SkeletonRig();
        manual.Player.DefaultClip = new AnimationClip("open", 1f, ClipWrap.Once);
        manual.Player.PlayOnStart = false;

        rig.Step(1, 0.1f);
        manual.Step(1, 0.1f);

        Assert.True(rig.Player.IsPlaying("open"));
        Assert.False(manual.Player.IsPlaying("open"));
    }

    [Fact]
    public void Sampling_poses_without_advancing_time()
    {
        var rig = new SkeletonRig();
        var state = rig.AddSlide("slide");
        // Enabling the state by hand takes the place of Play, and Sample poses it at the time
        // given without a frame being stepped.
        state.Enabled = true;
        state.Time = 0.5f;

        rig.Player.Sample();

        Assert.Equal(0.5f, rig.Spine2.Transform.LocalPosition.X, 5);
        Assert.Equal(0.5f, state.Time);
    }

    [Fact]
    public void Sampling_one_clip_poses_it_alone_and_changes_no_state()
    {
        var rig = new SkeletonRig();
        var slide = rig.AddSlide("slide");
        rig.AddHold("other", 7);
        // The playing clip holds X at 7, so any share of it in the sampled pose would show.
        rig.Player.Play("other");

        rig.Player.SampleClip("slide", 0.25f);

        Assert.Equal(0.25f, rig.Spine2.Transform.LocalPosition.X, 5);
        // The time passed to SampleClip serves only that one pose; the state stays disabled at
        // time 0, and the clip already playing goes on.
        Assert.False(slide.Enabled);
        Assert.Equal(0, slide.Time);
        Assert.True(rig.Player.IsPlaying("other"));
    }

    [Fact]
    public void Unknown_clip_names_are_logged_once_per_name_and_change_nothing()
    {
        var rig = new SkeletonRig();
        rig.AddHold("walk", 1);
        rig.Player.Play("walk");

        Assert.False(rig.Player.Play("jump"));
        Assert.False(rig.Player.CrossFade("jump", 0.3f));
        Assert.False(rig.Player.Stop("jump"));
        Assert.False(rig.Player.CrossFade("swim"));
        rig.Step(1, 0.1f);

        var lines = rig.Warnings.Select(l => l.Text).ToList();
        // Four calls fail but only two names are unknown, so a name is remembered across Play,
        // CrossFade and Stop rather than per method.
        Assert.Equal(2, lines.Count);
        Assert.Contains("'jump'", lines[0]);
        Assert.Contains("'swim'", lines[1]);
        Assert.True(rig.Player.IsPlaying("walk"));
        // The failed Play and CrossFade calls must not have taken any weight from walk.
        Assert.Equal(1, rig.Spine2.Transform.LocalPosition.X);
    }

    /// <summary>
    /// With no keys and no given length the clip lasts 0 seconds, so each wrap mode has to cope
    /// with a zero length.
    /// </summary>
    [Theory]
    [InlineData(ClipWrap.Once)]
    [InlineData(ClipWrap.Loop)]
    [InlineData(ClipWrap.PingPong)]
    [InlineData(ClipWrap.ClampForever)]
    public void A_clip_without_keys_plays_harmlessly(ClipWrap wrap)
    {
        var rig = new SkeletonRig();
        var state = rig.Player.AddClip(new AnimationClip("empty", wrap: wrap));
        rig.Player.CrossFade("empty", 0.2f);

        rig.Step(5, 0.1f);
        rig.Player.Sample();

        Assert.Equal(0, state.Length);
        // Time divided by a zero length would give NaN, so the state has to report 0 instead.
        Assert.Equal(0, state.NormalizedTime);
        Assert.Empty(rig.Warnings);
    }

    [Fact]
    public void A_curve_on_a_missing_path_is_logged_once_and_the_rest_still_plays()
    {
        var rig = new SkeletonRig();
        rig.Player.AddClip(new AnimationClip("walk", 1f, ClipWrap.Loop)
            .AnimatePosition("Hips/Tail", CurveInterpolation.Linear, (0f, System.Numerics.Vector3.One))
            .AnimatePosition(SkeletonRig.Spine2Path, CurveInterpolation.Linear, (0f, new System.Numerics.Vector3(4, 0, 0))));
        rig.Player.Play("walk");

        // Three frames, so a warning raised on each of them would be counted more than once.
        rig.Step(3, 0.1f);

        Assert.Single(rig.Warnings, l => l.Text.Contains("'Hips/Tail'"));
        Assert.Equal(4, rig.Spine2.Transform.LocalPosition.X);
    }

    /// <summary>
    /// A refused value leaves the earlier one in place: the speed stays 2 and the time stays 0.
    /// </summary>
    [Fact]
    public void Non_finite_state_values_are_refused_and_logged_once()
    {
        var rig = new SkeletonRig();
        var state = rig.AddSlide("slide");
        state.Speed = 2;

        state.Speed = float.NaN;
        state.Speed = float.PositiveInfinity;
        state.Time = float.NaN;

        Assert.Equal(2, state.Speed);
        Assert.Equal(0, state.Time);
        // Three assignments are refused but two warnings appear: the two bad speeds share one and
        // the bad time has its own.
        Assert.Equal(2, rig.Warnings.Count());
    }

    [Fact]
    public void A_disabled_player_does_not_advance_its_clips()
    {
        var rig = new SkeletonRig();
        var state = rig.AddSlide("slide");
        rig.Player.Play("slide");
        rig.Step(1, 0.25f);

        // Disabling the player freezes both the clip's time and the pose it last wrote; two more
        // frames would otherwise bring them to 0.75.
        rig.Player.Enabled = false;
        rig.Step(2, 0.25f);

        Assert.Equal(0.25f, state.Time);
        Assert.Equal(0.25f, rig.Spine2.Transform.LocalPosition.X, 5);
    }
}
