/*
 * Checks that several engine contexts can share one HeadlessHost without leaking state into each
 * other, and that the host steps them predictably. Participant supplies activity that touches
 * time, random numbers, input and the log, and its Seen list is the evidence the tests compare.
 * The remaining tests cover exact replay, the number of frames RunFor takes, and removing a
 * context while a frame is in progress.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Hosting;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Core;

public sealed class ContextIsolationTests
{
    private sealed class Participant : Component
    {
        public readonly List<string> Seen = [];

        protected internal override void OnStart() => StartRoutine(Rolls());

        protected internal override void OnUpdate()
        {
            if (Input.WasPressed(Key.Space)) Log.Info($"{Context.Name} jumped at frame {Time.Frame}");
        }

        /// <summary>
        /// Records "frame:number" at once and then after each 0.1 s of the context's own scaled
        /// time, so both the length of Seen and its frame numbers depend on that context's clock.
        /// </summary>
        private IEnumerator Rolls()
        {
            while (true)
            {
                Seen.Add($"{Time.Frame}:{Rng.Range(0, 1000)}");
                yield return Wait.Seconds(0.1f);
            }
        }
    }

    [Fact]
    public void Two_contexts_on_one_host_keep_their_own_scene_time_input_log_random_and_settings()
    {
        using var a = new ContextFixture("alpha");
        using var b = new ContextFixture("beta");
        var host = new HeadlessHost(a.Context, b.Context);
        // At half speed a host frame of 0.1 s advances this context by 0.05 s. Six frames
        // therefore give 0.3 s here against 0.6 s in the other context.
        b.Context.Clock.Scale = 0.5f;
        var pa = a.Create<Participant>("Player");
        var pb = b.Create<Participant>("Player");
        a.Context.UseSettingsFile(Path.Combine(a.ScratchDirectory, "a.json")).SetInt("Quality", 1);
        b.Context.UseSettingsFile(Path.Combine(b.ScratchDirectory, "b.json"));
        a.Context.Quality.SetLevel(0);

        host.StepFrames(3, 0.1f);
        // Fed between frames 3 and 4, so the press is seen in frame 4 alone. The key is never
        // released, yet only one line is logged because WasPressed reports the press and not the
        // hold.
        a.Context.Input.FeedKey(Key.Space, true);
        host.StepFrames(3, 0.1f);

        Assert.Equal(0.6, a.Context.Clock.Now, 5);
        Assert.Equal(0.3, b.Context.Clock.Now, 5);
        Assert.Equal(6, pa.Seen.Count);
        // A 0.1 s wait spans two frames of 0.05 s, so beta rolls in every second frame: three
        // rolls in six frames, where alpha rolls in each.
        Assert.Equal(3, pb.Seen.Count);
        Assert.NotEqual(Rolled(pa).Take(3), Rolled(pb)); // each context draws from its own seed
        Assert.Equal(["alpha jumped at frame 4"], a.Log.Lines.Select(l => l.Text));
        Assert.Empty(b.Log.Lines);
        Assert.False(b.Context.Settings.HasKey("Quality"));
        // Level 3 is the default, so alpha's change to level 0 did not reach beta.
        Assert.Equal(3, b.Context.Quality.Level);
        Assert.Single(a.Scene.Roots);
        Assert.Same(pa, a.Context.Components.FindFirst<Participant>());
        Assert.False(EngineContext.HasCurrent);
    }

    /// <summary>
    /// Keeps what follows the colon, so "4:512" gives "512". The frame numbers differ between the
    /// two contexts anyway, and leaving them in would make the inequality hold even for identical
    /// random numbers.
    /// </summary>
    private static IEnumerable<string> Rolled(Participant p) => p.Seen.Select(s => s[(s.IndexOf(':') + 1)..]);

    [Fact]
    public void A_run_replays_exactly()
    {
        Assert.Equal(Run(), Run());

        // Builds a fresh context under the same name each time. The lists hold frame numbers as
        // well as rolls, so a difference in timing fails the comparison just as a different random
        // number does.
        static List<string> Run()
        {
            using var f = new ContextFixture("replay");
            var p = f.Create<Participant>();
            f.Host.RunFor(1.0, 30);
            return p.Seen;
        }
    }

    [Fact]
    public void Run_for_steps_whole_frames_of_the_rate()
    {
        var context = new EngineContext();
        var host = new HeadlessHost(context);
        Assert.Equal(60, host.RunFor(1.0, 60));
        // 0.25 s at 60 frames a second is 15 frames. The context and host carry on from the first
        // run, giving 75 frames and 75 / 60 = 1.25 s.
        Assert.Equal(15, host.RunFor(0.25, 60));
        Assert.Equal(75, context.Clock.Frame);
        Assert.Equal(1.25, host.Now, 4);
    }

    [Fact]
    public void A_context_removed_during_a_frame_stops_being_stepped_from_the_next_frame()
    {
        var a = new EngineContext("a");
        var b = new EngineContext("b");
        var host = new HeadlessHost(a, b);
        // Runs in a's first frame, while the host is working through its contexts. b still gets
        // that frame, so its count is 1, and it is absent from the two that follow. Later calls
        // ask to remove a context that is already gone.
        a.OnStage(FrameStage.Send, () => host.Remove(b));
        host.StepFrames(3, 0.1f);
        Assert.Equal(3, a.Clock.Frame);
        Assert.Equal(1, b.Clock.Frame);
    }
}
