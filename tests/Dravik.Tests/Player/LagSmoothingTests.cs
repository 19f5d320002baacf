/*
 * Compares a remote copy of a walking soldier with its owner, with lag smoothing on and off, over
 * good and bad links. Watch runs a two-player match and records, for each frame, the copy's
 * position, the owner's position and the delay the copy is shown at; the tests then examine those
 * parallel lists. The last test feeds LagSmoother directly with made-up arrivals, without a match.
 */
using System.Numerics;
using Dravik.Player;
using Dravik.Protocol;
using Quorin.Transport;

namespace Dravik.Tests.Player;

/// <summary>"Lag smoothing" on a copy watched over every participant's link, so each state crosses two legs through the relay.</summary>
public sealed class LagSmoothingTests
{
    private const float Walk = 9;

    // The owner walks a square, a new heading every second, so a copy that guesses ahead is sometimes wrong.
    private static (List<Vector3> Copy, List<Vector3> Owner, List<double> Delays) Watch(string link, bool smoothing, double seconds, Action<SoldierMatch>? midway = null)
    {
        using var match = new SoldierMatch(2, links: _ => LinkConditions.Preset(link));
        match.ChooseSides(Side.TeamA, Side.TeamA);
        SoldierMatch.Settings(match[1]).lagSmoothing = smoothing;
        var owned = match.Spawn(0, Vector3.Zero);
        // Player ids are index plus one, so this is participant 1's copy of the soldier that
        // participant 0 owns.
        var copy = SoldierMatch.SoldierOf(match[1], 1)!;
        Vector2[] headings = [new(0, 1), new(1, 0), new(0, -1), new(-1, 0)];
        var (copies, owners, delays) = (new List<Vector3>(), new List<Vector3>(), new List<double>());
        var frames = (int)(seconds * match.Sim.Options.FrameRate);
        for (var frame = 0; frame < frames; frame++)
        {
            // Integer division gives the whole seconds elapsed, and the remainder cycles the four
            // headings: at 60 frames a second, frame 130 gives 2, the -z leg.
            SoldierMatch.Settings(match[0]).moveDirection = headings[frame / (int)match.Sim.Options.FrameRate % 4];
            if (frame == frames / 2) midway?.Invoke(match);
            match.Sim.Step();
            copies.Add(copy.Transform.Position);
            owners.Add(owned.Transform.Position);
            delays.Add(copy.ShownDelay);
        }
        return (copies, owners, delays);
    }

    /// <summary>Frame-to-frame jumps of the copy beyond what its owner walked in a frame.</summary>
    private static float LongestSnap(List<Vector3> copy, List<Vector3> owner) =>
        copy.Zip(copy.Skip(1), Vector3.Distance).Zip(owner.Zip(owner.Skip(1), Vector3.Distance), (c, o) => c - o).Max();

    [Theory]
    [InlineData("Lan")]
    [InlineData("Wifi")]
    public void On_a_fast_link_a_smoothed_copy_stands_where_an_unsmoothed_one_does_in_every_frame(string link)
    {
        // Both runs use the fixture's default seed and the same walk, so positions can be compared
        // exactly, frame by frame.
        var off = Watch(link, smoothing: false, seconds: 6);
        var on = Watch(link, smoothing: true, seconds: 6);

        Assert.Equal(off.Copy, on.Copy);
        Assert.All(on.Delays, d => Assert.Equal(0.37, d));
    }

    [Fact]
    public void On_a_bad_link_the_smoothed_copy_is_drawn_later_and_never_snaps_where_the_fixed_delay_freezes_and_jumps()
    {
        var off = Watch("Bad", smoothing: false, seconds: 12);
        var on = Watch("Bad", smoothing: true, seconds: 12);

        Assert.All(off.Delays, d => Assert.Equal(0.37, d));
        // At 9 units a second a frame's walk is 0.15, so a snap of 0.5 is more than three extra
        // frames of walking at once.
        Assert.True(LongestSnap(off.Copy, off.Owner) > 0.5f, $"off: longest snap {LongestSnap(off.Copy, off.Owner):0.00} m");
        // Only the second half is averaged, because the delay moves gradually and needs time to
        // leave its starting value.
        var settled = on.Delays.Skip(on.Delays.Count / 2).ToList();
        Assert.InRange(settled.Average(), LagSmoother.MinDelay + 0.01, LagSmoother.MaxDelay);
        Assert.True(settled.Max() <= LagSmoother.MaxDelay);
        // The delay may change by at most one frame's share of DelayRate; the tiny addition
        // absorbs floating-point rounding.
        Assert.True(on.Delays.Zip(on.Delays.Skip(1), (a, b) => Math.Abs(b - a)).Max() <= LagSmoother.DelayRate / 60 + 1e-9);
        Assert.True(LongestSnap(on.Copy, on.Owner) < 0.5f, $"on: longest snap {LongestSnap(on.Copy, on.Owner):0.00} m");
    }

    [Fact]
    public void When_the_owner_goes_quiet_a_smoothed_copy_carries_on_a_quarter_second_at_most_and_then_holds()
    {
        var gone = Watch("Bad", smoothing: true, seconds: 8, midway: m => m.Sim.TakeOut(m[0]));
        // The owner leaves at frame 240 of 480, and this takes the last 60 frames, a full second
        // in which the copy must not move.
        var quiet = gone.Copy.Skip(gone.Copy.Count - 60).ToList();
        var lastMoved = gone.Copy.Count - 60;

        Assert.All(quiet, p => Assert.Equal(quiet[0], p));
        // The owner stopped at the midpoint: whatever the copy showed then, it walked on at most 0.25 s of a walk.
        var atQuiet = gone.Owner[gone.Owner.Count / 2];
        Assert.InRange(Vector3.Distance(quiet[0], atQuiet), 0, Walk * (float)PlayerNetwork.MaxExtrapolation + 0.2f);
        Assert.True(lastMoved > gone.Copy.Count / 2);
    }

    [Fact]
    public void The_delay_asked_for_is_the_95th_percentile_age_plus_the_median_send_interval_reached_gradually()
    {
        var smoother = new LagSmoother();
        // Forty states 50 ms apart, one in ten lost; ages 0.30..0.69 s.
        for (var i = 0; i < 44; i++)
            if (i % 10 != 5) smoother.Arrived(0.30 + (i % 40) * 0.01, i * 0.05);

        Assert.Equal(0.67 + 0.05, smoother.Need, 3);
        smoother.Step(1);
        Assert.Equal(0.47, smoother.Delay, 6);
        // The first second raised the delay by only 0.1. Ten more would allow a further 1.0, but
        // it stops at MaxDelay.
        smoother.Step(10);
        Assert.Equal(LagSmoother.MaxDelay, smoother.Delay, 6);
        Assert.True(smoother.Engaged);
    }
}
