/*
 * Pins down how many fixed steps a frame runs. Scaled frame time is added to an accumulator, each
 * 0.02 s in it pays for one step, and the remainder carries over to the next frame. Counter
 * records the steps and the delta seen inside them, and the tests compare those with counts worked
 * out by hand.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Engine.Tests.Support;

namespace Dravik.Engine.Tests.Core;

public sealed class FixedStepTests
{
    private sealed class Counter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected internal override void OnFixedStep()
        {
            Steps++;
            SeenDelta = Time.Delta;
        }
    }

    /// <summary>
    /// Take "0.05 0.01 0.03": the first frame runs 2 steps and keeps 0.01 s, the second reaches
    /// 0.02 s and runs 1, the third runs 1 and keeps 0.01 s. In the stall row, 0.5 s / 0.02 s gives
    /// the 25 steps.
    /// </summary>
    [Theory]
    [InlineData("0.02 0.02 0.02", "1 1 1", 1f)]
    [InlineData("0.01 0.01 0.01 0.01", "0 1 0 1", 1f)]
    [InlineData("0.05 0.01 0.03", "2 1 1", 1f)]
    [InlineData("0.019 0.001 0.039", "0 1 1", 1f)]
    [InlineData("2 0.02", "25 1", 1f)] // a stall catches up 0.5 s at most and drops the rest
    [InlineData("0.04 0.04 0.04", "1 1 1", 0.5f)] // fixed steps follow scaled time
    [InlineData("0.04 0.04", "0 0", 0f)]
    public void Fixed_steps_per_frame_follow_the_accumulated_time(string frames, string expected, float scale)
    {
        using var f = new ContextFixture();
        var counter = f.Create<Counter>();
        f.Step(); // start the component; 1/60 s leaves a backlog under one step
        counter.Steps = 0;
        // Clears the 1/60 s left by the warm-up frame, which would otherwise bring the first step
        // of several rows forward.
        f.Context.Clock.FixedAccumulator = 0;
        f.Context.Clock.Scale = scale;

        var perFrame = new List<int>();
        foreach (var seconds in frames.Split(' ').Select(float.Parse))
        {
            var before = counter.Steps;
            f.Host.Step(seconds);
            perFrame.Add(counter.Steps - before);
        }

        Assert.Equal(expected, string.Join(' ', perFrame));
        // Inside a fixed step Time.Delta must be the fixed length and not the frame's. Rows that
        // run no step leave SeenDelta unset, so they are skipped.
        if (counter.Steps > 0) Assert.Equal(FrameClock.FixedStepSeconds, counter.SeenDelta);
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_run_fifty_fixed_steps()
    {
        using var f = new ContextFixture();
        f.Context.Clock.FixedAccumulator = 0;
        f.Host.RunFor(1.0, 60);
        // One second holds 1 / 0.02 = 50 steps. Spread over 60 frames, some frames run none, so
        // this also catches remainders lost between frames.
        Assert.Equal(50, f.Context.Clock.FixedStepCount);
        Assert.Equal(60, f.Context.Clock.Frame);
    }
}
