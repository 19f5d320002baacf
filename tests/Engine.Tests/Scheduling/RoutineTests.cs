/*
 * Exercises coroutines that components start by method name or from an enumerator, with frames
 * advanced by hand through the fixture. Starting a routine runs it up to its first yield inside
 * the call; each later step of the fixture resumes it when its wait is over. The Reloader
 * component writes what it reaches into Log, and the tests compare that list, the handles and the
 * scheduler's running count. Waits depend on the context's clock, so a test that needs another
 * time scale sets it before stepping.
 */
using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Scheduling;

public sealed class RoutineTests : IDisposable
{
    private readonly ContextFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Public because the public Stoppers data exposes Action&lt;Reloader&gt;; a less accessible
    /// type would not compile there.
    /// </summary>
    public class Reloader : Component
    {
        public List<string> Log { get; } = [];
        public float WaitSeconds { get; set; } = 1f;

        /// <summary>
        /// Found through its name as a string, so a rename has to be carried into the tests'
        /// literals too. WaitSeconds is read only when the second step runs, one frame after the
        /// start, which lets tests set it beforehand.
        /// </summary>
        private IEnumerator ReloadCoroutine()
        {
            Log.Add("begin");
            yield return null;
            Log.Add("next frame");
            yield return Wait.Seconds(WaitSeconds);
            Log.Add($"after wait at frame {Time.Frame}");
        }

        public IEnumerator Countdown(int from)
        {
            for (var i = from; i > 0; i--)
            {
                Log.Add(i.ToString());
                yield return null;
            }
        }

        /// <summary>
        /// Has no end of its own, so the number of ticks tells exactly how many times the scheduler
        /// resumed it before it was stopped.
        /// </summary>
        public IEnumerator Ticking()
        {
            while (true)
            {
                Log.Add("tick");
                yield return null;
            }
        }
    }

    public sealed class DerivedReloader : Reloader;

    /// <summary>
    /// The default name is part of the expected log lines, such as "Gun (Reloader): ...", so
    /// changing it breaks those tests.
    /// </summary>
    private Reloader Make(string name = "Gun") => f.Create<Reloader>(name);

    [Fact]
    public void A_routine_started_by_name_runs_its_first_step_at_once_and_the_rest_on_later_frames()
    {
        var gun = Make();
        gun.WaitSeconds = 0.5f;

        var handle = gun.StartRoutine("ReloadCoroutine");
        Assert.Equal(["begin"], gun.Log);
        Assert.True(handle.IsRunning);
        Assert.Equal("ReloadCoroutine", handle.Name);
        Assert.True(gun.IsRoutineRunning("ReloadCoroutine"));

        f.Step(seconds: 0.1f);
        Assert.Equal(["begin", "next frame"], gun.Log);
        // The wait begins in frame 1 and that frame's time does not count towards it: five more
        // frames of 0.1 s make up the 0.5 s, hence frame 6.
        f.Step(5, 0.1f);

        Assert.Equal(["begin", "next frame", "after wait at frame 6"], gun.Log);
        Assert.False(handle.IsRunning);
        Assert.False(gun.IsRoutineRunning("ReloadCoroutine"));
    }

    [Fact]
    public void Private_routines_of_a_base_class_are_found_by_name()
    {
        var gun = f.Create<DerivedReloader>();
        // Reflection on a derived type does not return private methods of its base, so the lookup
        // has to visit the base type as well.
        Assert.True(gun.StartRoutine("ReloadCoroutine").IsRunning);
    }

    [Fact]
    public void Stopping_by_name_ends_the_routine_and_a_restart_begins_from_the_top()
    {
        var gun = Make();
        gun.StartRoutine("ReloadCoroutine");
        f.Step();

        gun.StopRoutine("ReloadCoroutine");
        gun.StartRoutine("ReloadCoroutine");
        f.Step();
        gun.StopRoutine("ReloadCoroutine");
        // A hundred default steps last longer than the one-second wait, so a routine that had
        // survived the stop would have logged its last line by now.
        f.Step(100);

        Assert.Equal(["begin", "next frame", "begin", "next frame"], gun.Log);
        Assert.Equal(0, f.Context.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void Stopping_one_name_leaves_other_routines_and_other_components_running()
    {
        var gun = Make();
        var other = Make("Other");
        gun.StartRoutine("Ticking");
        gun.StartRoutine("ReloadCoroutine");
        other.StartRoutine("ReloadCoroutine");

        gun.StopRoutine("ReloadCoroutine");

        Assert.True(gun.IsRoutineRunning("Ticking"));
        Assert.True(other.IsRoutineRunning("ReloadCoroutine"));
        Assert.False(gun.IsRoutineRunning("ReloadCoroutine"));
    }

    [Fact]
    public void A_routine_with_an_argument_is_started_by_name()
    {
        var gun = Make();
        gun.StartRoutine("Countdown", 3);
        // "3" is logged by the start itself and "2" and "1" by the first two steps; the remaining
        // steps show that a finished countdown stays silent.
        f.Step(5);
        Assert.Equal(["3", "2", "1"], gun.Log);
    }

    [Fact]
    public void Stopping_by_handle_ends_only_that_routine_and_a_stale_handle_is_harmless()
    {
        var gun = Make();
        var first = gun.StartRoutine(gun.Ticking());
        var second = gun.StartRoutine(gun.Ticking());

        gun.StopRoutine(first);
        f.Step();
        gun.StopRoutine(first);

        Assert.False(first.IsRunning);
        Assert.True(second.IsRunning);
        // Two ticks come from the two starts and one from the second routine in the single step;
        // the repeated stop of the first handle changes nothing.
        Assert.Equal(3, gun.Log.Count);
    }

    // Deactivation stops at once; a destroy request takes effect at the end of the frame, so the routine ticks once more.
    public static TheoryData<string, Action<Reloader>, int> Stoppers => new()
    {
        { "object deactivated", g => g.Owner.Active = false, 2 },
        { "parent deactivated", g => g.Owner.Parent!.Active = false, 2 },
        { "all stopped", g => g.StopAllRoutines(), 2 },
        { "object destroyed", g => g.Owner.Destroy(), 3 },
        { "component destroyed", g => g.Context.Scene.Destroy(g), 3 },
    };

    /// <summary>
    /// One tick comes from the start and one from the first step, which makes 2. A destroyed owner
    /// gets a third tick in the next frame, because the removal waits for that frame's end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Stoppers))]
    public void Routines_end_when_their_owner_goes_away(string what, Action<Reloader> stop, int expectedTicks)
    {
        var gun = f.Scene.CreateObject("Player").CreateChild("Gun").Add<Reloader>();
        gun.Enabled = false; // disabled components keep their routines; only the object's fate ends them
        gun.StartRoutine("Ticking");
        f.Step();

        stop(gun);
        f.Step(3);
        // Switching the objects back on shows that the routine was ended and not merely paused: a
        // paused one would tick again in the next three steps. Destroyed components are skipped,
        // as they have nothing to revive.
        if (!gun.IsDestroyed) gun.Owner.Active = gun.Owner.Parent!.Active = true;
        f.Step(3);

        Assert.True(gun.Log.Count == expectedTicks, what);
        Assert.Equal(0, f.Context.Scheduler.RunningRoutineCount);
    }

    [Fact]
    public void A_routine_that_deactivates_its_own_object_finishes_that_step_and_stops()
    {
        var gun = Make();
        gun.StartRoutine(SelfStopping(gun));
        f.Step(3);
        Assert.Equal(["before", "after"], gun.Log);

        static IEnumerator SelfStopping(Reloader gun)
        {
            gun.Log.Add("before");
            yield return null;
            // An iterator gives up control only at a yield, so the line after this one still runs;
            // the stop shows in "never" not being reached.
            gun.Owner.Active = false;
            gun.Log.Add("after");
            yield return null;
            gun.Log.Add("never");
        }
    }

    /// <summary>
    /// The expected frame counts from the frame in which the wait begins. For "0.3 0.5 0.1 0.2 0.4"
    /// the 0.3 frame only reaches the wait; then 0.5, 0.8 and 0.8 + 0.4 would skip a value, so the
    /// sums run 0.5, 0.6, 0.8, 1.2 and the fourth frame is the first to reach 1 s. With scale 0.5,
    /// frames of 0.25 count 0.125 each and eight are needed.
    /// </summary>
    [Theory]
    [InlineData("0.25", 1f, 1f, 4)]
    [InlineData("0.3 0.5 0.1 0.2 0.4", 1f, 1f, 4)]
    [InlineData("0.02", 1f, 1f, 50)] // fifty sums of a float 0.02 fall a hair short of 1 s
    [InlineData("0.0166666667", 0.5f, 1f, 30)]
    [InlineData("0.25", 1f, 0.5f, 8)] // scaled time
    [InlineData("2", 0f, 1f, 1)] // a zero wait still resumes on the next frame
    public void Waiting_for_seconds_resumes_in_the_first_frame_that_reaches_the_time(string frames, float seconds, float scale, int expectedFrame)
    {
        var gun = Make();
        gun.WaitSeconds = seconds;
        f.Context.Clock.Scale = scale;
        var pattern = frames.Split(' ').Select(float.Parse).ToArray();
        gun.StartRoutine("ReloadCoroutine");
        f.Host.Step(pattern[0]); // "next frame"

        // Starts at the second pattern entry since the first was spent above, and wraps round. The
        // limit of 200 steps turns a wait that never ends into a failed assertion instead of a
        // hang.
        for (var i = 0; i < 200 && gun.Log.Count < 3; i++) f.Host.Step(pattern[(i + 1) % pattern.Length]);

        // One is added for the frame that logged "next frame" before the wait started counting.
        Assert.Equal($"after wait at frame {expectedFrame + 1}", gun.Log[^1]);
    }

    [Fact]
    public void Unscaled_waits_ignore_the_time_scale()
    {
        var gun = Make();
        f.Context.Clock.Scale = 0;
        var handle = gun.StartRoutine(Waiting());
        // With the scale at 0 scaled time stands still, so only real frame time can end the wait.
        // 59 default steps fall short of one second and the sixtieth reaches it.
        f.Step(59);
        Assert.True(handle.IsRunning);
        f.Step();
        Assert.False(handle.IsRunning);

        static IEnumerator Waiting()
        {
            yield return Wait.UnscaledSeconds(1f);
        }
    }

    [Fact]
    public void End_of_frame_waits_resume_after_rendering_in_the_same_frame_then_once_per_frame()
    {
        var seen = new List<string>();
        f.Context.OnStage(FrameStage.Render, () => seen.Add($"render {Time.Frame}"));
        f.Context.OnStage(FrameStage.Send, () => seen.Add($"send {Time.Frame}"));
        var gun = Make();
        gun.StartRoutine(Steps());
        f.Step(3);

        // "start 0" comes from the start call, before any frame. Each wait then resumes between
        // Render and Send, and the second one does not resume in the frame it was made in. Frame 3
        // has no "end" line because the routine is over; the filter drops only the send line of
        // frame 1.
        Assert.Equal(["start 0", "render 1", "end 1", "render 2", "end 2", "send 2", "render 3", "send 3"],
            seen.Where(s => !s.StartsWith("send 1", StringComparison.Ordinal)));

        IEnumerator Steps()
        {
            seen.Add($"start {f.Context.Clock.Frame}");
            yield return Wait.EndOfFrame;
            seen.Add($"end {Time.Frame}");
            yield return Wait.EndOfFrame;
            seen.Add($"end {Time.Frame}");
        }
    }

    [Fact]
    public void A_nested_routine_runs_to_its_end_before_the_parent_carries_on_and_stops_with_the_parent()
    {
        var gun = Make();
        var parent = gun.StartRoutine(Parent());
        // "parent" and "3" are logged at the start, "2" and "1" by two steps. In the third step
        // the countdown ends and the parent resumes in that same frame, without losing one to the
        // handover.
        f.Step(3);
        Assert.Equal(["parent", "3", "2", "1", "parent again"], gun.Log);

        gun.Log.Clear();
        parent = gun.StartRoutine(Parent());
        f.Step();
        gun.StopRoutine(parent);
        f.Step(3);
        // Stopping the parent's handle has to end the countdown it is waiting on too, or "1" would
        // follow.
        Assert.Equal(["parent", "3", "2"], gun.Log);
        Assert.Equal(0, f.Context.Scheduler.RunningRoutineCount);

        IEnumerator Parent()
        {
            gun.Log.Add("parent");
            yield return gun.Countdown(3);
            gun.Log.Add("parent again");
        }
    }

    [Fact]
    public void Bad_routine_names_and_failing_routines_give_error_lines_and_nothing_else_breaks()
    {
        var gun = Make();
        var ticker = Make("Other");
        ticker.StartRoutine("Ticking");
        f.Expect(LogLevel.Error, "Gun (Reloader): no routine Missing (a method returning IEnumerator without parameters)");
        f.Expect(LogLevel.Error, "Gun (Reloader): routine Countdown takes Int32, not String");
        f.Expect(LogLevel.Error, "Gun (Reloader): routine");
        f.Expect(LogLevel.Error, "InvalidOperationException: jammed");
        f.Expect(LogLevel.Warning, "yielded Single, which is no wait");
        f.Expect(LogLevel.Warning, "waited NaN seconds; resuming next frame");

        Assert.False(gun.StartRoutine("Missing").IsRunning);
        Assert.False(gun.StartRoutine("Countdown", "three").IsRunning);
        // Stopping a name that matches no routine is silent: unlike the failed start above, no
        // line is declared for it.
        gun.StopRoutine("Missing");
        gun.StartRoutine(Failing());
        gun.StartRoutine(YieldsANumber());
        var nan = gun.StartRoutine(WaitsNaN());
        f.Step(3);

        // One tick at the start and one in each of three steps: the failures in the other
        // component cost this routine no frame.
        Assert.Equal(4, ticker.Log.Count);
        Assert.Empty(gun.Log);
        Assert.False(nan.IsRunning);

        static IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("jammed");
        }

        static IEnumerator YieldsANumber()
        {
            yield return 1.5f;
        }

        static IEnumerator WaitsNaN()
        {
            yield return Wait.Seconds(float.NaN);
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_line()
    {
        var gun = Make();
        gun.Owner.Active = false;
        f.Expect(LogLevel.Error, "Gun (Reloader): cannot start routine ReloadCoroutine: the object is inactive");
        // A refused start still returns a handle that can be queried, so callers need no null
        // check.
        Assert.False(gun.StartRoutine("ReloadCoroutine").IsRunning);
    }
}
