/*
 * Gives the animation tests a ready skeleton with a clip player on its root, and short ways to add
 * clips, step frames and read warnings. Every rig makes its own EngineContext, so clips, time and
 * log lines are not shared between rigs. A test adds clips with AddSlide or AddHold, starts them
 * through Player, calls Step and then reads a bone's transform.
 */
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Tests.Animation;

/// <summary>A small skeleton under a clip player: Body/Hips/Spine1/Spine2/Arm and Body/Hips/Leg.</summary>
internal sealed class SkeletonRig
{
    public SkeletonRig()
    {
        Context = new EngineContext("rig");
        Body = Context.Scene.CreateObject("Body");
        Hips = Body.CreateChild("Hips");
        var spine1 = Hips.CreateChild("Spine1");
        Spine2 = spine1.CreateChild("Spine2");
        Arm = Spine2.CreateChild("Arm");
        Leg = Hips.CreateChild("Leg");
        // The player sits on Body and clip paths are relative to it, so they begin with "Hips" and
        // not with "Body".
        Player = Body.Add<ClipPlayer>();
    }

    public EngineContext Context { get; }
    public SceneObject Body { get; }
    public SceneObject Hips { get; }
    public SceneObject Spine2 { get; }
    public SceneObject Arm { get; }
    public SceneObject Leg { get; }
    public ClipPlayer Player { get; }

    /// <summary>
    /// Must match the names given in the constructor; a path that leads to no bone is logged as a
    /// warning and moves nothing.
    /// </summary>
    public const string Spine2Path = "Hips/Spine1/Spine2";
    public const string ArmPath = "Hips/Spine1/Spine2/Arm";

    /// <summary>A clip moving <paramref name="path"/> along X from 0 to 1 over one second, so X reads the clip time.</summary>
    public ClipState AddSlide(string name, ClipWrap wrap = ClipWrap.Loop, string path = Spine2Path) =>
        Player.AddClip(new AnimationClip(name, 1f, wrap)
            .AnimatePosition(path, CurveInterpolation.Linear, (0f, Vector3.Zero), (1f, Vector3.UnitX)));

    /// <summary>A clip holding <paramref name="path"/> at X = <paramref name="x"/>.</summary>
    public ClipState AddHold(string name, float x, string path = Spine2Path) =>
        Player.AddClip(new AnimationClip(name, 1f, ClipWrap.Loop)
            .AnimatePosition(path, CurveInterpolation.Linear, (0f, new Vector3(x, 0, 0)), (1f, new Vector3(x, 0, 0))));

    /// <summary>
    /// Steps the whole context, so the player advances as part of a normal frame. The seconds are
    /// per frame: Step(2, 0.25f) moves time on by 0.5.
    /// </summary>
    public void Step(int frames, float seconds)
    {
        for (var i = 0; i < frames; i++) Context.StepFrame(seconds);
    }

    /// <summary>
    /// Takes every level but Info, and filters the log anew each time it is enumerated, so it also
    /// shows lines added later.
    /// </summary>
    public IEnumerable<LogLine> Warnings => Context.Log.Lines.Where(l => l.Level != LogLevel.Info);
}
