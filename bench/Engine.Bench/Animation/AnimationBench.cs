/*
 * Times engine frames that pose animated skeletons, then prints the median, 99th percentile and
 * mean frame time and the managed bytes allocated per frame. Run builds the clips once and hands
 * the same objects to each player, steps a warm-up, then times the frames one by one. Frame makes
 * the calls a game would make and steps the context. BuildClip and BuildSoldier both walk
 * Skeleton, which keeps the curve paths in step with the bone objects.
 */
using System.Diagnostics;
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;

namespace Dravik.Engine.Bench;

/// <summary>
/// Clip evaluation for a full match of remote soldiers: 16 bodies of 20 bones, each running a whole-body stance
/// (cross-fading between idle and walk), an upper-body weapon pose and a recurring fire one-shot on three layers.
/// </summary>
public static class AnimationBench
{
    private const int Soldiers = 16;
    /// <summary>
    /// Five simulated seconds, enough for at least six stance changes and sixteen shots per soldier
    /// before anything is timed.
    /// </summary>
    private const int WarmupFrames = 300;
    private const int MeasuredFrames = 3000;
    private const float FrameSeconds = 1f / 60f;

    // Parent path, bone name: 20 bones.
    private static readonly (string Parent, string Name)[] Skeleton =
    [
        ("", "Hips"), ("Hips", "Spine1"), ("Hips/Spine1", "Spine2"), ("Hips/Spine1/Spine2", "Neck"), ("Hips/Spine1/Spine2/Neck", "Head"),
        ("Hips/Spine1/Spine2", "LShoulder"), ("Hips/Spine1/Spine2/LShoulder", "LUpperArm"), ("Hips/Spine1/Spine2/LShoulder/LUpperArm", "LForearm"),
        ("Hips/Spine1/Spine2/LShoulder/LUpperArm/LForearm", "LHand"),
        ("Hips/Spine1/Spine2", "RShoulder"), ("Hips/Spine1/Spine2/RShoulder", "RUpperArm"), ("Hips/Spine1/Spine2/RShoulder/RUpperArm", "RForearm"),
        ("Hips/Spine1/Spine2/RShoulder/RUpperArm/RForearm", "RHand"), ("Hips/Spine1/Spine2/RShoulder/RUpperArm/RForearm/RHand", "Weapon"),
        ("Hips", "LThigh"), ("Hips/LThigh", "LShin"), ("Hips/LThigh/LShin", "LFoot"),
        ("Hips", "RThigh"), ("Hips/RThigh", "RShin"), ("Hips/RThigh/RShin", "RFoot"),
    ];

    public static void Run()
    {
        var context = new EngineContext("animation bench");
        var clips = new[]
        {
            BuildClip("idle", 2f, ClipWrap.Loop, 0.05f),
            BuildClip("walk", 0.8f, ClipWrap.Loop, 0.4f),
            BuildClip("rifle_idle", 1.5f, ClipWrap.Loop, 0.1f),
            BuildClip("rifle_fire", 0.25f, ClipWrap.Once, 0.3f),
        };
        var players = new ClipPlayer[Soldiers];
        for (var s = 0; s < Soldiers; s++) players[s] = BuildSoldier(context, s, clips);
        context.StepFrame(FrameSeconds);

        for (var f = 0; f < WarmupFrames; f++) Frame(context, players, f);

        var times = new double[MeasuredFrames];
        // Read after the times array exists, so its 24,000 bytes of samples stay out of the
        // per-frame figure. The counter covers this thread only.
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < MeasuredFrames; f++)
        {
            var started = Stopwatch.GetTimestamp();
            // Frame numbers go on from the warm-up (299, then 300), so the schedule of fades and
            // shots has no jump where timing starts.
            Frame(context, players, WarmupFrames + f);
            times[f] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

        // Sorting lets the percentiles be read by index: 1500 for the median and 2970 for p99. The
        // mean does not depend on the order.
        Array.Sort(times);
        Console.WriteLine($"animation: {Soldiers} soldiers x {Skeleton.Length} bones x 3 layers, {MeasuredFrames} frames");
        Console.WriteLine($"  frame time  median {times[MeasuredFrames / 2]:0.0} us, p99 {times[MeasuredFrames * 99 / 100]:0.0} us, mean {times.Average():0.0} us");
        Console.WriteLine($"  allocated   {allocated / (double)MeasuredFrames:0.0} bytes per frame");
    }

    /// <summary>One frame of game-side calls (stance changes, shots) followed by the engine frame.</summary>
    private static void Frame(EngineContext context, ClipPlayer[] players, int frame)
    {
        for (var s = 0; s < players.Length; s++)
        {
            // Staggered so fades and shots overlap across the squad.
            var local = frame + s * 7;
            // Odd and even stretches of 45 frames alternate the stance: local 45 fades to idle, 90
            // to walk. Soldier 3 starts at local 21, so its first change comes at frame 24. A 0.3
            // s fade lasts 18 frames and ends well before the next change.
            if (local % 45 == 0) players[s].CrossFade(local / 45 % 2 == 0 ? "walk" : "idle", 0.3f);
            if (local % 18 == 0)
            {
                // Shots come every 18 frames, or 0.3 s, and the clip lasts 0.25 s, so one shot
                // runs out before the next rewinds it.
                players[s].Rewind("rifle_fire");
                players[s].Play("rifle_fire");
            }
        }
        context.StepFrame(FrameSeconds);
    }

    private static ClipPlayer BuildSoldier(EngineContext context, int index, AnimationClip[] clips)
    {
        var root = context.Scene.CreateObject($"Soldier{index}");
        root.Transform.Position = new Vector3(index * 2f, 0, 0);
        foreach (var (parent, name) in Skeleton)
        {
            // The parent is looked up by path among bones already made, so Skeleton must list a
            // parent before its children. An empty path hangs the bone on the soldier's root.
            var bone = (parent.Length == 0 ? root : root.FindChild(parent)!).CreateChild(name);
            bone.Transform.LocalPosition = new Vector3(0, 0.2f, 0);
        }
        var player = root.Add<ClipPlayer>();
        player.PlayOnStart = false;
        foreach (var clip in clips) player.AddClip(clip);
        var spine2 = root.FindChild("Hips/Spine1/Spine2")!.Transform;
        // The rifle clips carry curves for every bone, so the branch at Spine2 is what keeps them
        // to the upper body and leaves the hips and legs to the stance.
        player["rifle_idle"]!.Layer = 3;
        player["rifle_idle"]!.AddMixingBranch(spine2);
        player["rifle_fire"]!.Layer = 5;
        player["rifle_fire"]!.AddMixingBranch(spine2);
        player.Play("idle");
        player.Play("rifle_idle");
        return player;
    }

    /// <summary>Every bone swings and bobs through five Hermite keys.</summary>
    private static AnimationClip BuildClip(string name, float length, ClipWrap wrap, float swing)
    {
        var clip = new AnimationClip(name, length, wrap);
        for (var b = 0; b < Skeleton.Length; b++)
        {
            // Must spell the same path that BuildSoldier creates below the root, such as
            // Hips/Spine1; a bone with no parent has no leading slash.
            var path = Skeleton[b].Parent.Length == 0 ? Skeleton[b].Name : $"{Skeleton[b].Parent}/{Skeleton[b].Name}";
            var rotations = new (float, Quaternion)[5];
            var positions = new (float, Vector3)[5];
            for (var k = 0; k < 5; k++)
            {
                var t = length * k / 4f;
                // Each key is a quarter turn on, so the fifth is a full turn from the first and a
                // looping clip closes without a jump. Bone 0 gets 0, 1, 0, -1, 0; adding b shifts
                // the other bones out of step.
                var phase = MathF.Sin(k * MathF.PI / 2 + b);
                rotations[k] = (t, Quaternion.CreateFromYawPitchRoll(swing * phase, swing * 0.5f * phase, 0));
                // Bobs between 0.19 and 0.21 around the 0.2 offset that BuildSoldier gives each
                // bone.
                positions[k] = (t, new Vector3(0, 0.2f + 0.01f * phase, 0));
            }
            clip.AnimateRotation(path, CurveInterpolation.Hermite, rotations);
            clip.AnimatePosition(path, CurveInterpolation.Hermite, positions);
        }
        return clip;
    }
}
