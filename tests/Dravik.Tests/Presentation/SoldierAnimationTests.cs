/*
 * Checks how a soldier's third-person body picks, layers and blends its clips: stances and walks
 * on layer 0, weapon poses on layers 3 to 5, then hit jolts, the spine following the view, and
 * death. A test builds a SoldierPuppet, whose constructor normally runs Setup, changes an input
 * such as movementState or the selected weapon, steps 0.02-second frames with Run, and reads back
 * clip states and bones. Replacement clip sets go in through the content callback, because it runs
 * before Setup. A changed input shows only after a later Run, while the Play methods and
 * DoHitMovement take effect within the call.
 */
using System.Numerics;
using Dravik.Content.Animation;
using Dravik.Engine.Animation;
using Dravik.Engine.Maths;
using Dravik.Presentation;
using Dravik.Weapons;

namespace Dravik.Tests.Presentation;

public class SoldierAnimationTests
{
    /// <summary>
    /// The puppet is wired to these same shared clips. States are looked up by clip name, but the
    /// death test compares the playing clip itself with Falls, so the two must stay the same set.
    /// </summary>
    private static readonly SoldierClips Clips = SoldierClips.Shared;

    // 9 units per second is the soldier's walking pace.
    private static readonly Vector3 Ahead = new(0, 0, 9);

    [Fact]
    public void Setup_puts_each_clip_on_its_layer_with_its_wrap_and_poses_the_standing_idle()
    {
        var puppet = new SoldierPuppet();
        Assert.True(puppet.Animation.doneSetup);
        Assert.False(puppet.Player.PlayOnStart);
        Assert.Equal(1, puppet.Animation.movementState);
        (AnimationClip Clip, int Layer, ClipWrap Wrap)[] expected =
        [
            (Clips.RifleIdle, 3, ClipWrap.Loop), (Clips.RifleFire, 5, ClipWrap.Once), (Clips.PistolIdle, 3, ClipWrap.Loop),
            (Clips.KnifeSlash, 5, ClipWrap.Once), (Clips.Reload, 4, ClipWrap.Once), (Clips.StandIdle, 0, ClipWrap.Loop),
            (Clips.StandWalkLeft, 0, ClipWrap.Loop), (Clips.CrouchWalk, 0, ClipWrap.Loop), (Clips.Jump, 0, ClipWrap.Loop),
            (Clips.FallBackward, 0, ClipWrap.Once),
        ];
        foreach (var (clip, layer, wrap) in expected)
        {
            Assert.Equal(layer, puppet.State(clip).Layer);
            Assert.Equal(wrap, puppet.State(clip).Wrap);
        }
        // No frame has run yet and nothing is playing, so the standing pose has to be in place by
        // the time Setup returns, not after the first animation step.
        Assert.Equal(SoldierBones.HipHeight, puppet.Bone(SoldierBones.Hips).LocalPosition.Y, 3);
        Assert.False(puppet.Player.IsAnyPlaying);
    }

    /// <summary>
    /// States 0 and 1 share the standing clips, and 3 gives the jump pose whether or not the
    /// soldier moves. State 4 is left out because its result depends on the state before it, which
    /// the ladder test covers.
    /// </summary>
    public static TheoryData<int, bool, string> StanceCases => new()
    {
        { 0, false, "StandIdle" },
        { 1, false, "StandIdle" },
        { 0, true, "StandWalk" },
        { 1, true, "StandWalk" },
        { 2, false, "CrouchIdle" },
        { 2, true, "CrouchWalk" },
        { 3, false, "JumpPose" },
        { 3, true, "JumpPose" },
    };

    [Theory]
    [MemberData(nameof(StanceCases))]
    public void The_movement_state_picks_the_stance_clip_and_cross_fades_to_it(int movementState, bool moving, string expected)
    {
        var puppet = new SoldierPuppet();
        puppet.Animation.movementState = movementState;
        // 25 frames outlast the 15-frame cross-fade, so the chosen clip must be at full weight and
        // the one it replaced switched off, leaving a single enabled state on layer 0.
        puppet.Run(0.5f, moving ? Ahead : Vector3.Zero);
        Assert.Equal(expected, puppet.Animation.currentAnimationToPlay?.Name);
        var state = puppet.Player[expected]!;
        Assert.True(state.Enabled);
        Assert.Equal(1f, state.Weight, 3);
        Assert.Single(puppet.Player.States, s => s.Enabled && s.Layer == 0);
    }

    [Fact]
    public void A_ladder_keeps_the_stance_set_it_had()
    {
        var puppet = new SoldierPuppet();
        // State 2 has to be seen for some frames before 4 replaces it, since 4 brings no clips of
        // its own. Moving still matters on the ladder: the kept crouch set changes from its idle
        // to its walk.
        puppet.Animation.movementState = 2;
        puppet.Run(0.3f);
        puppet.Animation.movementState = 4;
        puppet.Run(0.5f, Ahead);
        Assert.Equal("CrouchWalk", puppet.Animation.currentAnimationToPlay?.Name);
    }

    [Fact]
    public void A_stance_change_cross_fades_over_three_tenths_of_a_second()
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.5f);
        var idle = puppet.State(Clips.StandIdle);
        var crouch = puppet.State(Clips.CrouchIdle);
        puppet.Animation.movementState = 2;
        puppet.Run(0.16f);
        // The new clip starts the frame after the change is seen: 7 of the 15 fade frames have run.
        Assert.InRange(crouch.Weight, 0.4f, 0.6f);
        Assert.InRange(idle.Weight, 0.4f, 0.6f);
        Assert.True(idle.Enabled);
        // Nine more frames bring the fade to 16, one past its 15, so the new clip has reached full
        // weight and the old one has been switched off.
        puppet.Run(0.18f);
        Assert.Equal(1f, crouch.Weight, 3);
        Assert.False(idle.Enabled);
        // Crouching lowers the hips well below standing height.
        Assert.True(puppet.Bone(SoldierBones.Hips).LocalPosition.Y < 0.6f);
    }

    [Theory]
    [InlineData(FireType.MachineGun, "RifleIdle")]
    [InlineData(FireType.Shotgun, "RifleIdle")]
    [InlineData(FireType.SniperRifle, "RifleIdle")]
    [InlineData(FireType.Pistol, "PistolIdle")]
    [InlineData(FireType.Knife, "KnifeIdle")]
    public void The_weapon_kind_picks_the_upper_body_set(FireType kind, string idle)
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.1f);
        // The puppet starts with the machine gun selected, so that row changes nothing and checks
        // the starting set; the others make a real switch. Only two frames follow, so the old idle
        // must leave layer 3 almost at once, unlike the slower stance fade.
        puppet.Weapons.currentSelectedWeapon = puppet.ByKind[kind];
        puppet.Run(0.04f);
        Assert.True(puppet.Player[idle]!.Enabled);
        Assert.Single(puppet.Player.States, s => s.Enabled && s.Layer == 3);
        Assert.Same(puppet.ByKind[kind], puppet.Animation.previousSelectedWeapon);
    }

    [Fact]
    public void The_same_weapon_does_not_replay_its_idle_but_a_set_without_idle_falls_back_to_the_normal_set()
    {
        var puppet = new SoldierPuppet(content: a => a.pistolSet = new WeaponAnimationSet());
        puppet.Run(0.1f);
        // Stopping the idle by hand exposes any replay: with the same weapon still selected, five
        // more frames must leave it off. The idle is started by a change of weapon, not kept alive
        // each frame.
        puppet.Player.Stop(Clips.RifleIdle.Name);
        puppet.Run(0.1f);
        Assert.False(puppet.State(Clips.RifleIdle).Enabled);

        // The pistol set was replaced by an empty one, so selecting the pistol must fall back to
        // normalSet and start the rifle idle that was stopped above.
        puppet.Weapons.currentSelectedWeapon = puppet.ByKind[FireType.Pistol];
        puppet.Run(0.04f);
        Assert.Same(puppet.Animation.normalSet, puppet.Animation.currentWeaponAnimationSet);
        Assert.True(puppet.State(Clips.RifleIdle).Enabled);
    }

    [Fact]
    public void Upper_body_clips_drive_only_the_upper_spine_and_below_so_the_legs_keep_walking()
    {
        // A weapon pose that also keys a leg: the mixing limit must keep it off the leg.
        var greedy = new AnimationClip("GreedyIdle", 1, ClipWrap.Loop)
            .AnimateRotation(SoldierBones.LeftThigh, CurveInterpolation.Linear, (0f, Angles.FromEuler(80, 0, 0)), (1f, Angles.FromEuler(80, 0, 0)))
            .AnimateRotation(SoldierBones.RightUpperArm, CurveInterpolation.Linear, (0f, Angles.FromEuler(-90, 0, 0)), (1f, Angles.FromEuler(-90, 0, 0)));
        var puppet = new SoldierPuppet(content: a => a.normalSet = new WeaponAnimationSet { idle = greedy, fire = Clips.RifleFire });
        // 30 frames carry the walk past its fade to full weight, so the thigh can be compared
        // directly with the clip's own curve.
        puppet.Run(0.6f, Ahead);
        var walk = puppet.State(Clips.StandWalk);
        Assert.True(walk.Enabled);

        // The walk loops and its time can run past the clip's length, so it is wrapped into one
        // cycle before the curve is read at that moment.
        var clipTime = Numbers.Repeat(walk.Time, walk.Length);
        var thigh = ClipRotation(Clips.StandWalk, SoldierBones.LeftThigh, clipTime);
        Assert.True(Angles.Between(thigh, puppet.Bone(SoldierBones.LeftThigh).LocalRotation) < 0.5f, "the leg follows the walk");
        Assert.True(Angles.Between(Angles.FromEuler(-90, 0, 0), puppet.Bone(SoldierBones.RightUpperArm).LocalRotation) < 0.5f, "the arm holds the weapon pose");
    }

    /// <summary>
    /// Directions are given in the body's own axes and turned into world space by its yaw, so the
    /// rows with yaw 90 must match those with yaw 0. A pure sidestep still expects a positive
    /// forwardSpeed of full size: that value sets the playback speed of the side clips too, and
    /// only walking backwards makes it negative.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1f, "StandWalk")]
    [InlineData(0, 0, -1, -1f, "StandWalk")]
    [InlineData(90, 0, 1, 1f, "StandWalk")]
    [InlineData(0, -1, 0, 1f, "StandWalkLeft")]
    [InlineData(0, 1, 0, 1f, "StandWalkRight")]
    [InlineData(90, 0, -1, -1f, "StandWalk")]
    public void The_walk_speed_follows_the_body_displacement_in_its_own_axes(float yaw, float right, float forward, float expectedSign, string clip)
    {
        var puppet = new SoldierPuppet();
        puppet.Root.Transform.Rotation = Angles.FromEuler(0, yaw, 0);
        var world = puppet.Root.Transform.DirectionToWorld(new Vector3(right, 0, forward)) * 9f;
        puppet.Run(0.62f, world);
        // 0.61 × the 1.26 to 1.44 units covered between two estimates 7 or 8 frames apart.
        Assert.Equal(MathF.Sign(expectedSign), MathF.Sign(puppet.Animation.forwardSpeed));
        // At 9 units per second a frame covers 0.18 units, so 7 frames give 1.26 × 0.61 ≈ 0.77 and
        // 8 give 1.44 × 0.61 ≈ 0.88. The range takes in both, since the run may end after either
        // gap.
        Assert.InRange(MathF.Abs(puppet.Animation.forwardSpeed), 0.76f, 0.88f);
        Assert.Equal(clip, puppet.Animation.currentAnimationToPlay?.Name);
        Assert.Equal(puppet.Animation.forwardSpeed, puppet.Player[clip]!.Speed);
    }

    [Fact]
    public void A_set_without_both_diagonals_walks_straight_whatever_the_strafe()
    {
        // Only the right-hand clip is removed, yet the soldier moves left. The left clip is still
        // in the set but must not be used, because side clips count only as a pair. Moving left
        // gives a positive strafeSpeed, which shows that the strafe was measured and then passed
        // over.
        var puppet = new SoldierPuppet(content: a => a.standingSet.walk_front_right = null);
        puppet.Run(0.62f, new Vector3(-9, 0, 0));
        Assert.True(puppet.Animation.strafeSpeed > 0.3f);
        Assert.Equal("StandWalk", puppet.Animation.currentAnimationToPlay?.Name);
    }

    [Fact]
    public void Stopping_clears_the_estimates_and_returns_to_idle()
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.62f, Ahead);
        // Run without a velocity also sets isMoving to false. The estimates must then be exactly
        // zero, not merely small, so no leftover speed carries into the next walk.
        puppet.Run(0.5f);
        Assert.Equal(0f, puppet.Animation.forwardSpeed);
        Assert.Equal(Vector3.Zero, puppet.Animation.velocity);
        Assert.Equal("StandIdle", puppet.Animation.currentAnimationToPlay?.Name);
    }

    /// <summary>
    /// Playback speed is clip length divided by duration, so one clip fits a short or a long
    /// reload. For 0.5 seconds the checks fall at frame 24 (0.48 s, still playing) and frame 27
    /// (0.54 s, over); for 2.5 seconds, at frames 124 and 127.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(2.5f)]
    public void A_reload_is_stretched_over_the_given_duration_and_a_shot_plays_over_it(float duration)
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.1f);
        puppet.Animation.PlayReloadAnimation(duration);
        var reload = puppet.State(Clips.Reload);
        Assert.Equal(Clips.Reload.Length / duration, reload.Speed, 4);
        puppet.Animation.PlayFireAnimation();
        puppet.Run(0.04f);
        // Fire, reload and idle sit on layers 5, 4 and 3, so all three stay enabled together and
        // the shot does not cut the reload short.
        Assert.True(puppet.State(Clips.RifleFire).Enabled);
        Assert.True(reload.Enabled);
        Assert.True(puppet.State(Clips.RifleIdle).Enabled);
        puppet.Run(duration - 0.06f);
        Assert.True(reload.Enabled);
        puppet.Run(0.06f);
        Assert.False(reload.Enabled);
        Assert.False(puppet.State(Clips.RifleFire).Enabled);
    }

    [Fact]
    public void A_second_shot_rewinds_the_fire_clip()
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.1f);
        puppet.Animation.PlayFireAnimation();
        puppet.Run(0.06f);
        puppet.Animation.PlayFireAnimation();
        // No frame runs between the second shot and this check, so the rewind must happen inside
        // the call. Three frames had already moved the clip on from zero.
        Assert.Equal(0f, puppet.State(Clips.RifleFire).Time);
    }

    [Fact]
    public void A_hit_jolts_towards_a_whole_degree_target_in_range_and_settles_back()
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.3f);
        var seen = new HashSet<float>();
        // Many draws are taken to see the ends of the range: -15 can come up and 15 cannot, as
        // with a whole-number range whose upper end is excluded.
        for (var i = 0; i < 200; i++)
        {
            using (puppet.Context.Enter()) puppet.Animation.DoHitMovement();
            var target = puppet.Animation.hitPosition;
            seen.Add(target.X);
            Assert.True(target.X == MathF.Round(target.X) && target.X is >= -15 and <= 14, $"target {target}");
            Assert.True(target.Y is >= -15 and <= 14, $"target {target}");
        }
        Assert.Contains(-15f, seen);
        Assert.DoesNotContain(15f, seen);

        // The random target is overwritten with a known one while the last jolt is still running.
        // One frame must already turn the body by more than a degree; after two seconds the angles
        // have settled near zero and the target is back to exactly zero.
        using (puppet.Context.Enter()) puppet.Animation.hitPosition = new Vector2(12, -9);
        puppet.Run(0.02f);
        var early = puppet.Animation.currentHitPosition;
        Assert.True(early.Length() > 1f);
        puppet.Run(2f);
        Assert.True(puppet.Animation.currentHitPosition.Length() < 0.05f);
        Assert.Equal(Vector2.Zero, puppet.Animation.hitPosition);
    }

    [Fact]
    public void A_second_hit_restarts_the_jolt_from_the_current_angles()
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.3f);
        using (puppet.Context.Enter()) puppet.Animation.DoHitMovement();
        puppet.Run(0.06f);
        // Three frames in, the angles are somewhere between rest and target. The second hit must
        // carry on from here; the distance measured below is the first step taken inside the call
        // itself.
        var midway = puppet.Animation.currentHitPosition;
        Assert.NotEqual(Vector2.Zero, midway);
        using (puppet.Context.Enter()) puppet.Animation.DoHitMovement();
        // The restarted routine's first step runs at once, from where the first left off.
        var step = Vector2.Distance(midway, puppet.Animation.currentHitPosition);
        Assert.True(step < 15f, $"jumped {step} degrees");
        puppet.Run(2f);
        Assert.True(puppet.Animation.currentHitPosition.Length() < 0.05f);
    }

    [Fact]
    public void The_spine_keeps_its_reference_offset_looking_ahead_and_bends_down_with_the_view()
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.4f);
        // The reference rotations are taken some frames after Setup. A value other than identity
        // shows that this has happened, and without it the comparisons below would mean nothing.
        Assert.NotEqual(Quaternion.Identity, puppet.Animation.startParentRotationQ);
        var spine1 = puppet.Bone(SoldierBones.Spine1);
        var spine2 = puppet.Bone(SoldierBones.Spine2);
        Assert.True(Angles.Between(puppet.Animation.startChildRotationQ, spine1.Rotation) < 0.5f);
        var level = spine2.Forward;

        using (puppet.Context.Enter()) puppet.View.LocalRotation = Angles.FromEuler(40, 0, 0);
        puppet.Run(0.1f);
        Assert.True(spine2.Forward.Y < level.Y - 0.3f, $"upper spine forward {spine2.Forward}");
        // Both spine bones share the bend, but the upper one must turn further from its own
        // reference than the lower one does from its own.
        Assert.True(Angles.Between(puppet.Animation.startChildRotationQ, spine1.Rotation) < Angles.Between(puppet.Animation.startChildRotationQ2, spine2.Rotation));
    }

    [Fact]
    public void A_body_inactive_when_the_references_are_due_never_turns_its_spine_but_still_animates()
    {
        var puppet = new SoldierPuppet();
        // Setup has already run in the constructor, but the body is switched off through the ten
        // frames in which the references would be taken. They stay at identity after it returns,
        // while stance clips still play.
        using (puppet.Context.Enter()) puppet.Body.Active = false;
        puppet.Run(0.2f);
        using (puppet.Context.Enter()) puppet.Body.Active = true;
        puppet.Run(0.5f, Ahead);
        Assert.Equal(Quaternion.Identity, puppet.Animation.startParentRotationQ);
        Assert.Equal("StandWalk", puppet.Animation.currentAnimationToPlay?.Name);
    }

    [Fact]
    public void Death_stops_every_clip_plays_one_fall_once_and_leaves_the_body_lying()
    {
        var puppet = new SoldierPuppet();
        puppet.Run(0.62f, Ahead);
        using (puppet.Context.Enter()) puppet.Animation.PlayKillAnimation();
        Assert.True(puppet.Animation.isKilled);
        var playing = Assert.Single(puppet.Player.States, s => s.Enabled);
        Assert.Contains(playing.Clip, Clips.Falls);

        // A new stance, a new weapon and continued movement would each start a clip on a living
        // soldier. After death they must not, so once the fall has run out nothing is playing.
        puppet.Animation.movementState = 2;
        using (puppet.Context.Enter()) puppet.Weapons.currentSelectedWeapon = puppet.ByKind[FireType.Knife];
        puppet.Run(1.5f, Ahead);
        Assert.False(puppet.Player.IsAnyPlaying);
        Assert.True(puppet.Bone(SoldierBones.Hips).LocalPosition.Y < 0.3f, "the hips are down on the ground");
        Assert.True(MathF.Abs(puppet.Bone(SoldierBones.Spine2).Up.Y) < 0.5f, "the torso lies flat");
    }

    /// <summary>
    /// With several falls the last is never drawn: three give index 0 or 1, and two give only 0. A
    /// single fall is still used, and an empty list starts nothing.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 1 })]
    [InlineData(2, new[] { 0 })]
    [InlineData(1, new[] { 0 })]
    [InlineData(0, new int[0])]
    public void The_fall_is_drawn_from_all_but_the_last_of_several(int count, int[] possible)
    {
        var falls = Clips.Falls.Take(count).ToArray();
        var puppet = new SoldierPuppet(content: a => a.killedFalls = falls);
        var drawn = new HashSet<int>();
        for (var i = 0; i < 60; i++)
        {
            using (puppet.Context.Enter()) puppet.Animation.PlayKillAnimation();
            // Each call stops the clips before starting a fall, so at most one is enabled and its
            // index is the latest draw. An index of -1 means that none was started, as with the
            // empty list.
            var index = Array.FindIndex(falls, f => puppet.Player[f.Name]!.Enabled);
            if (index >= 0) drawn.Add(index);
        }
        Assert.Equal(possible, drawn.Order());
        Assert.Equal(count == 0, !puppet.Player.IsAnyPlaying);
    }

    [Fact]
    public void A_body_that_never_set_up_still_falls_once()
    {
        // With setUp false the clips are wired but Setup is never called, so the fall must get its
        // play-once wrap without it and end by itself instead of looping.
        var puppet = new SoldierPuppet(setUp: false);
        puppet.Run(0.1f);
        using (puppet.Context.Enter()) puppet.Animation.PlayKillAnimation();
        var fall = Assert.Single(puppet.Player.States, s => s.Enabled);
        Assert.Equal(ClipWrap.Once, fall.Wrap);
        puppet.Run(1.5f);
        Assert.False(puppet.Player.IsAnyPlaying);
    }

    /// <summary>
    /// Reads a bone's rotation straight from the clip, bypassing the player, as the value to
    /// compare a posed bone with. Single throws unless exactly one rotation curve exists for the
    /// path.
    /// </summary>
    private static Quaternion ClipRotation(AnimationClip clip, string path, float time)
    {
        var value = clip.Curves.Single(c => c.Path == path && c.Channel == TransformChannel.Rotation).Evaluate(time);
        return new Quaternion(value.X, value.Y, value.Z, value.W);
    }
}
