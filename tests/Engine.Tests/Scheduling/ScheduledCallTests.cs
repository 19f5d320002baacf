/*
 * Tests delayed and repeating method calls that a component schedules by name, driven by stepping
 * frames of a chosen length. Pinger notes the clock time of each call, so the tests can compare
 * exact moments as well as counts. Calls fall on frame boundaries: one becomes due in the first
 * frame whose time reaches its delay. Pending calls belong to the component and are dropped when
 * it cancels them or its object is deactivated or destroyed.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Scheduling;

public sealed class ScheduledCallTests : IDisposable
{
    private readonly ContextFixture f = new();

    public void Dispose() => f.Dispose();

    private class Pinger : Component
    {
        public readonly List<double> Calls = [];
        /// <summary>
        /// The default leaves the call running; a lower count makes it cancel itself from inside
        /// the call, while the scheduler is still executing it.
        /// </summary>
        public int StopAfter = int.MaxValue;

        private void RefreshPing()
        {
            // Rounding to milliseconds hides the error of summed float frame times, so the values
            // equal literals such as 0.3.
            Calls.Add(Math.Round(Time.Now, 3));
            if (Calls.Count >= StopAfter) CancelScheduled(nameof(RefreshPing));
        }

        [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "scheduled by name on this instance")]
        public int Answer() => 42;
    }

    private sealed class DerivedPinger : Pinger;

    [Fact]
    public void A_call_scheduled_once_runs_once_after_its_delay()
    {
        var p = f.Create<Pinger>();
        p.Schedule("RefreshPing", 0.35f);
        Assert.True(p.IsScheduled("RefreshPing"));

        f.Step(10, 0.1f);

        // Frames end at 0.3 and 0.4 s; 0.3 is short of the 0.35 s delay, so the call lands at 0.4.
        Assert.Equal([0.4], p.Calls);
        Assert.False(p.IsScheduled("RefreshPing"));
        Assert.False(p.IsAnythingScheduled());
    }

    /// <summary>
    /// In the first case the calls fall at 0.2, then each 0.3 later; the next would be at 1.4, past
    /// the 1.2 s that are stepped. A delay of 0 still waits for the first frame and does not call
    /// at once.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0.1f, 12, new[] { 0.2, 0.5, 0.8, 1.1 })]
    [InlineData(0f, 0.1f, 0.1f, 4, new[] { 0.1, 0.2, 0.3, 0.4 })]
    [InlineData(0f, 0.1f, 0.25f, 4, new[] { 0.25, 0.5, 0.75, 1.0 })] // frames longer than the period: once per frame, no bursts
    [InlineData(3.5f, 3.5f, 0.5f, 16, new[] { 3.5, 7.0 })]
    public void A_repeating_call_runs_every_period_after_its_delay(float delay, float period, float frame, int frames, double[] expected)
    {
        var p = f.Create<Pinger>();
        p.ScheduleRepeating("RefreshPing", delay, period);
        f.Step(frames, frame);
        Assert.Equal(expected, p.Calls);
        Assert.True(p.IsScheduled("RefreshPing"));
    }

    [Fact]
    public void Cancelling_stops_pending_calls_including_from_inside_the_call()
    {
        var a = f.Create<Pinger>("a");
        var b = f.Create<Pinger>("b");
        a.ScheduleRepeating("RefreshPing", 0.1f, 0.1f);
        a.StopAfter = 2;
        b.Schedule("RefreshPing", 0.5f);
        b.Schedule("RefreshPing", 0.6f);

        // One cancel removes both pending calls of that name, and only on b: a keeps its own call
        // of the same name.
        b.CancelScheduled("RefreshPing");
        f.Step(10, 0.1f);

        Assert.Equal([0.1, 0.2], a.Calls);
        Assert.Empty(b.Calls);
        Assert.Equal(0, f.Context.Scheduler.ScheduledCallCount);
    }

    [Fact]
    public void Cancel_all_and_destroying_or_deactivating_the_owner_drop_its_calls()
    {
        var a = f.Create<Pinger>("a");
        var b = f.Create<Pinger>("b");
        var c = f.Create<DerivedPinger>("c");
        foreach (var p in new Pinger[] { a, b, c }) p.ScheduleRepeating("RefreshPing", 0.2f, 0.1f);

        a.CancelAllScheduled();
        b.Owner.Destroy();
        c.Owner.Active = false;
        f.Step(5, 0.1f);
        // Reactivation must not bring the calls back; a schedule that was only suspended would
        // fire in the next five frames.
        c.Owner.Active = true;
        f.Step(5, 0.1f);

        Assert.All(new Pinger[] { a, b, c }, p => Assert.Empty(p.Calls));
        Assert.Equal(0, f.Context.Scheduler.ScheduledCallCount);
    }

    [Fact]
    public void Methods_returning_a_value_can_be_scheduled_too()
    {
        var p = f.Create<Pinger>();
        p.Schedule(nameof(Pinger.Answer), 0);
        f.Step();
        // The returned 42 goes nowhere, so the test can only see that the call was taken off the
        // schedule.
        Assert.False(p.IsScheduled(nameof(Pinger.Answer)));
    }

    [Fact]
    public void Bad_names_and_periods_give_lines_and_no_crash()
    {
        var p = f.Create<Pinger>("Lobby");
        f.Expect(LogLevel.Error, "Lobby (Pinger): cannot schedule RefreshPong: no parameterless method of that name");
        f.Expect(LogLevel.Error, "Lobby (Pinger): cannot schedule RefreshPing: delay NaN");
        f.Expect(LogLevel.Warning, "Lobby (Pinger): repeat period 0 of RefreshPing is not positive; calling it once");

        p.Schedule("RefreshPong", 1);
        p.Schedule("RefreshPing", float.NaN);
        p.CancelScheduled("RefreshPong");
        p.ScheduleRepeating("RefreshPing", 0.1f, 0);
        f.Step(10, 0.1f);

        // The single call comes from the period of 0, which is treated as a one-time call at 0.1
        // s; the NaN delay scheduled nothing, and cancelling the unknown name logged no line.
        Assert.Single(p.Calls);
    }
}
