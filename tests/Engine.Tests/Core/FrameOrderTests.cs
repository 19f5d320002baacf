/*
 * Fixes the order of everything that happens within one frame. Stage handlers, component hooks,
 * routines and a profiler all write to one shared Recorder, so a single list shows how they
 * interleave. Each test first steps a warm-up frame to get the start hooks out of the way, clears
 * the recorder, and then compares the whole list for the next frame. A change to the engine's
 * frame loop that moves any recorded part shows up here.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Core;

public sealed class FrameOrderTests : IDisposable
{
    private readonly ContextFixture f = new();
    private readonly Recorder log = new();

    public void Dispose() => f.Dispose();

    private sealed class Runner : Component
    {
        public Recorder Log = null!;

        protected internal override void OnStart()
        {
            StartRoutine(EveryFrame());
            StartRoutine(AtEndOfFrame());
        }

        /// <summary>
        /// Yields before it logs, so an entry stands for a resumption in a later frame and not for
        /// the call that started the routine.
        /// </summary>
        private IEnumerator EveryFrame()
        {
            while (true)
            {
                yield return null;
                Log.Add("routine");
            }
        }

        private IEnumerator AtEndOfFrame()
        {
            while (true)
            {
                yield return Wait.EndOfFrame;
                Log.Add("end-of-frame routine");
            }
        }
    }

    [Fact]
    public void One_frame_runs_input_network_fixed_steps_updates_routines_animation_late_render_end_destroy_send()
    {
        // Registers a handler on each stage that logs the stage's own name. The loop variable is
        // fresh in each iteration, so each handler keeps its own stage.
        foreach (var stage in Enum.GetValues<FrameStage>())
            f.Context.OnStage(stage, () => log.Add(stage.ToString()));
        // A second handler on the same stage runs after the first, hence "Network" and then "input
        // seen". It shows that a key fed before the frame is already visible when the network
        // stage runs.
        f.Context.OnStage(FrameStage.Network, () => log.Add(f.Context.Input.WasPressed(Key.Space) ? "input seen" : "input missing"));
        var probe = f.Scene.CreateObject("p").Attach(new HookProbe { Recorder = log, Label = "p" });
        f.Scene.CreateObject("r").Attach(new Runner { Log = log });
        // Runs OnStart and starts the routines, and uses up exactly one fixed step of 0.02 s. With
        // nothing left over, the 0.04 s frame below runs exactly two.
        f.Step(seconds: 0.02f);
        log.Clear();

        f.Context.Input.FeedKey(Key.Space, true);
        // Destruction asked for during the update takes effect late: OnLateUpdate still runs, and
        // OnDisabled and OnDestroyed come after the end-of-frame routines but before Send.
        probe.DuringUpdate = p => p.DestroyOwner();
        f.Step(seconds: 0.04f);

        Assert.Equal([
            "Network", "input seen",
            "p.OnFixedStep", "AfterFixedStep", "p.OnFixedStep", "AfterFixedStep",
            "p.OnUpdate",
            "Routines", "routine",
            "Animation",
            "p.OnLateUpdate",
            "Render",
            "EndOfFrame", "end-of-frame routine",
            "p.OnDisabled", "p.OnDestroyed",
            "Send",
        ], log.Entries);
    }

    /// <summary>
    /// Logs phases under their enum names, some of which match stage names. In such a pair the
    /// first entry comes from the profiler and the second from the stage handler.
    /// </summary>
    private sealed class PhaseRecorder(Recorder log) : IFrameProfiler
    {
        public void Enter(FramePhase phase) => log.Add(phase.ToString());

        public void FrameEnded() => log.Add("frame ended");
    }

    [Fact]
    public void A_profiler_hears_each_phase_begin_before_its_work_and_the_frame_end_after_the_send()
    {
        foreach (var stage in Enum.GetValues<FrameStage>())
            f.Context.OnStage(stage, () => log.Add(stage.ToString()));
        f.Scene.CreateObject("p").Attach(new HookProbe { Recorder = log, Label = "p" });
        f.Step(seconds: 0.02f);
        log.Clear();
        // Attached only after the warm-up, so the list starts with the measured frame.
        f.Context.Profiler = new PhaseRecorder(log);

        f.Step(seconds: 0.04f);

        // Names that stand alone, such as "Input", "Update" and "Volumes", are phases with no
        // stage handler. FixedSteps is entered again for the second step, because Volumes was the
        // current phase in between.
        Assert.Equal([
            "Input", "Network", "Network",
            "FixedSteps", "p.OnFixedStep", "Volumes", "AfterFixedStep", "FixedSteps", "p.OnFixedStep", "Volumes", "AfterFixedStep",
            "Update", "p.OnUpdate",
            "Routines", "Routines",
            "Animation", "Animation",
            "LateUpdate", "p.OnLateUpdate",
            "Render", "Render",
            "EndOfFrame", "EndOfFrame",
            "Send", "Send",
            "frame ended",
        ], log.Entries);
    }
}
