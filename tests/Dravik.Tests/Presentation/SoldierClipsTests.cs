/*
 * Checks the shape of the soldier's clips by posing a bare skeleton at chosen times and measuring
 * its bones, without stepping a frame or blending. Rig builds a new context, body and clip player
 * for a test, SampleClip poses the body, and Bone finds the transform to measure. The body stands
 * at the origin, so a bone's world Y is its height above the ground. The upper-body test needs no
 * skeleton and reads the curve paths directly.
 */
using Dravik.Content.Animation;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using B = Dravik.Content.Animation.SoldierBones;

namespace Dravik.Tests.Presentation;

/// <summary>The clips read at a glance: planted feet on the ground, a crouch that drops, falls that end lying down.</summary>
public class SoldierClipsTests
{
    private static readonly SoldierClips Clips = SoldierClips.Shared;

    public static TheoryData<string> Grounded => ["StandIdle", "StandWalk", "StandWalkLeft", "StandWalkRight", "CrouchIdle", "CrouchWalk"];

    [Theory]
    [MemberData(nameof(Grounded))]
    public void The_lowest_foot_stays_on_the_ground_through_the_clip(string name)
    {
        var (context, body, player) = Rig();
        var clip = player[name]!;
        using var scope = context.Enter();
        // The step is a sixteenth of the clip, so the clip must be longer than zero for the loop
        // to end.
        for (var t = 0f; t <= clip.Length; t += clip.Length / 16)
        {
            player.SampleClip(name, t);
            // One foot may lift during a stride; only the lower of the two has to stay within 0.05
            // of the ground.
            var lowest = MathF.Min(Bone(body, B.LeftFoot).Position.Y, Bone(body, B.RightFoot).Position.Y);
            Assert.True(MathF.Abs(lowest) < 0.05f, $"{name} at {t:0.00}: lowest foot at {lowest:0.000}");
        }
    }

    [Fact]
    public void A_stride_spreads_the_feet_and_a_crouch_drops_the_head()
    {
        var (context, body, player) = Rig();
        using var scope = context.Enter();
        var spread = 0f;
        for (var t = 0f; t <= Clips.StandWalk.Length; t += Clips.StandWalk.Length / 16)
        {
            player.SampleClip(Clips.StandWalk.Name, t);
            spread = MathF.Max(spread, MathF.Abs(Bone(body, B.LeftFoot).Position.Z - Bone(body, B.RightFoot).Position.Z));
        }
        Assert.True(spread > 0.6f, $"feet at most {spread:0.00} apart");

        player.SampleClip(Clips.StandIdle.Name, 0);
        // The height is kept as a number before the next sample, which poses the same bones again.
        var standing = Bone(body, B.Head).Position.Y;
        player.SampleClip(Clips.CrouchIdle.Name, 0);
        Assert.True(Bone(body, B.Head).Position.Y < standing - 0.35f);
    }

    public static TheoryData<string> Falls => [.. Clips.Falls.Select(f => f.Name)];

    [Theory]
    [MemberData(nameof(Falls))]
    public void A_fall_ends_with_the_body_lying_on_the_ground(string name)
    {
        var (context, body, player) = Rig();
        using var scope = context.Enter();
        player.SampleClip(name, player[name]!.Length);
        // The lower bound catches hips that sink into the ground, the upper one a body that has
        // not come down.
        Assert.InRange(Bone(body, B.Hips).Position.Y, 0.05f, 0.3f);
        Assert.True(Bone(body, B.Head).Position.Y < 0.45f, $"head at {Bone(body, B.Head).Position.Y:0.00}");
        // Up.Y is 1 for an upright torso and 0 for a flat one; below 0.5 means within 30 degrees
        // of flat.
        Assert.True(MathF.Abs(Bone(body, B.Spine2).Up.Y) < 0.5f, "the torso is not lying down");
    }

    public static TheoryData<string> UpperBody => ["RifleIdle", "RifleFire", "PistolIdle", "PistolFire", "KnifeIdle", "KnifeSlash", "Reload"];

    [Theory]
    [MemberData(nameof(UpperBody))]
    public void Upper_body_clips_key_only_the_upper_spine_and_below(string name)
    {
        var clip = Clips.All.Single(c => c.Name == name);
        // Paths run from the body down through each parent, so a shared prefix means the bone
        // itself or one beneath it.
        Assert.All(clip.Curves, c => Assert.StartsWith(B.Spine2, c.Path));
    }

    [Fact]
    public void Every_curve_finds_its_bone_in_the_soldier_skeleton()
    {
        var (context, _, player) = Rig();
        // One sample per clip is enough, because a curve's bone path does not change with time.
        using (context.Enter())
            foreach (var clip in Clips.All) player.SampleClip(clip.Name, 0);
        Assert.Empty(context.Log.Lines);
    }

    /// <summary>
    /// The context is left again before returning, so callers enter it themselves before posing or
    /// measuring.
    /// </summary>
    private static (EngineContext, SceneObject, ClipPlayer) Rig()
    {
        var context = new EngineContext("clip rig");
        using var scope = context.Enter();
        var body = context.Scene.CreateObject("Body");
        SoldierRig.BuildBones(body);
        var animation = body.Add<Dravik.Presentation.SoldierAnimation>();
        SoldierRig.WireAnimation(animation);
        return (context, body, body.Get<ClipPlayer>()!);
    }

    private static Transform Bone(SceneObject body, string path) => body.FindChild(path)!.Transform;
}
