namespace Dravik.Engine.Raylib;

/// <summary>
/// Paces frames to a target rate by sleeping out the rest of each frame instead of spinning. Deadlines are absolute,
/// so a sleep that ends a little early or late is made up by the next one; a loop that falls behind starts over
/// from now rather than rushing to catch up.
/// </summary>
public sealed class FramePacer
{
    private double deadline = double.NaN;
    private int rate;

    /// <summary>Frames per second to keep to; 0 or less runs frames back to back.</summary>
    public int Rate
    {
        get => rate;
        set
        {
            if (value == rate) return;
            rate = value;
            deadline = double.NaN;
        }
    }

    /// <summary>How long to sleep, at <paramref name="now"/> seconds, before the next frame may start.</summary>
    public double SecondsToWait(double now)
    {
        if (rate <= 0) return 0;
        var period = 1.0 / rate;
        deadline = double.IsNaN(deadline) || now - deadline > period ? now + period : deadline + period;
        return Math.Max(0, deadline - now);
    }
}
