/*
 * Drives the engine through misuse and checks that it answers with a log line and carries on,
 * rather than losing the frame. Each test builds a ContextFixture, declares the expected log lines
 * with Expect, does the bad thing, and then asserts on what must be left intact. The cases cover
 * hooks and stage handlers that throw, non-finite transform writes, use after destruction,
 * parenting across contexts and a NaN frame time. Expectations are declared before the call that
 * triggers them.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Core;

public sealed class BadInputTests
{
    /// <summary>
    /// Throws from exactly one hook, the one whose name equals Hook, so a single class covers each
    /// row of the theory. With Hook left empty it never throws, since the names compared come from
    /// nameof.
    /// </summary>
    private sealed class Thrower : Component
    {
        public string Hook = "";
        private void ThrowIf(string hook)
        {
            if (hook == Hook) throw new InvalidOperationException("boom in " + hook);
        }
        protected internal override void OnStart() => ThrowIf(nameof(OnStart));
        protected internal override void OnUpdate() => ThrowIf(nameof(OnUpdate));
        protected internal override void OnLateUpdate() => ThrowIf(nameof(OnLateUpdate));
        protected internal override void OnFixedStep() => ThrowIf(nameof(OnFixedStep));
    }

    /// <summary>
    /// Counts the hooks that still run after something else has failed. A count below the number of
    /// frames stepped means the failure cut a pass short.
    /// </summary>
    private sealed class Ticker : Component
    {
        public int Updates;
        public int LateUpdates;
        protected internal override void OnUpdate() => Updates++;
        protected internal override void OnLateUpdate() => LateUpdates++;
    }

    [Theory]
    [InlineData("OnStart")]
    [InlineData("OnUpdate")]
    [InlineData("OnLateUpdate")]
    [InlineData("OnFixedStep")]
    public void An_exception_in_one_component_is_logged_with_its_object_and_the_frame_goes_on(string hook)
    {
        using var f = new ContextFixture();
        f.Scene.CreateObject("Grenade").Attach(new Thrower { Hook = hook });
        // Created after the thrower, so it is updated after it. If the exception escaped the
        // update pass, this component would miss its turn and the counts below would fall short of
        // 3.
        var ticker = f.Create<Ticker>("after");
        f.Expect(LogLevel.Error, $"Grenade (Thrower): InvalidOperationException: boom in {hook}");

        // Frames of 0.02 s are long enough for a fixed step, which the OnFixedStep row needs in
        // order to throw at all.
        f.Step(3, 0.02f);

        Assert.Equal(3, ticker.Updates);
        Assert.Equal(3, ticker.LateUpdates);
    }

    [Fact]
    public void An_exception_in_a_stage_handler_is_logged_and_the_frame_goes_on()
    {
        using var f = new ContextFixture();
        var ticker = f.Create<Ticker>();
        // Network handlers run before the updates of the same frame, so an exception that escaped
        // here would leave the ticker at 0 instead of 2.
        f.Context.OnStage(FrameStage.Network, () => throw new InvalidOperationException("bad packet"));
        f.Expect(LogLevel.Error, "Network stage: InvalidOperationException: bad packet");

        f.Step(2);

        Assert.Equal(2, ticker.Updates);
    }

    /// <summary>
    /// Each row pairs the property name expected in the warning with a write that spoils one
    /// component of the value. The rows mix NaN and infinity, and the bad value sits in different
    /// axes.
    /// </summary>
    public static TheoryData<string, Action<Transform>> NonFiniteWrites => new()
    {
        { "Position", t => t.Position = new Vector3(float.NaN, 0, 0) },
        { "LocalPosition", t => t.LocalPosition = new Vector3(0, float.PositiveInfinity, 0) },
        { "LocalScale", t => t.LocalScale = new Vector3(0, 0, float.NaN) },
        { "LocalRotation", t => t.LocalRotation = new Quaternion(float.NaN, 0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(NonFiniteWrites))]
    public void Non_finite_transform_values_are_refused_with_a_line(string what, Action<Transform> write)
    {
        using var f = new ContextFixture();
        var o = f.Scene.CreateObject("Crate");
        // A pose away from the identity makes the comparison meaningful: a setter that reset the
        // transform instead of ignoring the write would change the matrix.
        o.Transform.SetPose(new Vector3(1, 2, 3), Angles.FromEuler(0, 90, 0));
        var before = o.Transform.LocalToWorld;
        f.Expect(LogLevel.Warning, $"Crate: ignored a non-finite {what}");

        write(o.Transform);

        Assert.Equal(before, o.Transform.LocalToWorld);
    }

    [Fact]
    public void A_destroyed_object_used_later_gives_lines_not_crashes()
    {
        using var f = new ContextFixture();
        var ticker = f.Create<Ticker>("Door");
        var other = f.Scene.CreateObject("Frame");
        // Destroy only marks the object; the step that follows carries it out at the end of its
        // frame. Without that step the calls below would act on an object that is still alive.
        ticker.Owner.Destroy();
        f.Step();
        f.Expect(LogLevel.Warning, "Door: destroyed twice");
        f.Expect(LogLevel.Error, "Door (Ticker): cannot start routine");
        f.Expect(LogLevel.Error, "Door (Ticker): cannot schedule OnUpdate: the component is destroyed");
        f.Expect(LogLevel.Error, "Frame: cannot become a child of Door: it is destroyed");

        ticker.Owner.Destroy();
        // The caller still gets a routine handle back, so it can be queried without a null check;
        // it just reports that it is not running.
        Assert.False(ticker.StartRoutine(Array.Empty<object>().GetEnumerator()).IsRunning);
        ticker.Schedule("OnUpdate", 1);
        other.SetParent(ticker.Owner);
        // Add is the one call here that throws instead of logging.
        Assert.Throws<InvalidOperationException>(() => ticker.Owner.Add<Ticker>());
        // One more frame shows that nothing was queued by the refused calls: the scheduled
        // OnUpdate, the routine and the parent change all leave no trace.
        f.Step();

        Assert.Null(other.Parent);
        Assert.Null(f.Scene.Find("Door"));
        Assert.DoesNotContain(ticker, f.Context.Components.All);
    }

    [Fact]
    public void Objects_of_another_context_cannot_become_parents()
    {
        using var a = new ContextFixture("a");
        using var b = new ContextFixture("b");
        var child = a.Scene.CreateObject("child");
        a.Expect(LogLevel.Error, "child: cannot become a child of foreign: it belongs to another context");

        child.SetParent(b.Scene.CreateObject("foreign"));

        Assert.Null(child.Parent);
        // Being refused a parent must not detach the child from its own scene, so it is still
        // listed among the roots.
        Assert.Contains(child, a.Scene.Roots);
    }

    [Fact]
    public void A_negative_or_non_finite_frame_time_steps_zero_with_a_line()
    {
        using var f = new ContextFixture();
        f.Expect(LogLevel.Warning, "frame time NaN is not a finite positive duration");
        // Calls StepFrame on the context directly with NaN. The frame still counts, so Frame
        // becomes 1, while Now stays at 0 because the step is taken as zero seconds. Letting NaN
        // into the clock would spoil each later sum.
        f.Context.StepFrame(float.NaN);
        Assert.Equal(0, f.Context.Clock.Now);
        Assert.Equal(1, f.Context.Clock.Frame);
    }
}
