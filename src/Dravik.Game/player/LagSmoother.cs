namespace Dravik.Player;

/// <summary>
/// How late a copy is drawn when its states arrive late: about the 95th percentile of the recent states' age plus one
/// send interval, never under the fixed 0.37 s nor over 0.6 s, moved there gradually so the copy never jumps in time.
/// While that need stays under 0.37 s (a LAN or a wifi link) the copy is not <see cref="Engaged"/> and follows the
/// fixed rule exactly; only an engaged copy carries on past its newest state.
/// </summary>
public sealed class LagSmoother
{
    /// <summary>The fixed delay, and the least a smoothed copy is drawn in the past.</summary>
    public const double MinDelay = 0.37;

    /// <summary>The most a smoothed copy is drawn in the past: later than this, shots aim at where a soldier was too long ago.</summary>
    public const double MaxDelay = 0.6;

    /// <summary>How fast the delay follows its goal, in seconds of delay per second: the copy's clock runs at most 10 % slow or fast.</summary>
    public const double DelayRate = 0.1;

    /// <summary>States remembered for the percentiles: about two seconds at the usual 20 a second.</summary>
    private const int Window = 40;

    private readonly double[] ages = new double[Window];
    private readonly double[] intervals = new double[Window];
    private readonly double[] scratch = new double[Window];
    private int ageCount, nextAge, intervalCount, nextInterval;
    private double newestStamp = double.NaN;

    /// <summary>The delay in force, in seconds.</summary>
    public double Delay { get; private set; } = MinDelay;

    /// <summary>The delay the states' lateness asks for, before the 0.37 s floor; 0 before any state.</summary>
    public double Need { get; private set; }

    /// <summary>The link is slow enough that the fixed delay would leave the copy without states: the copy is smoothed.</summary>
    public bool Engaged => Need > MinDelay || Delay > MinDelay;

    /// <summary>Takes the newest state's age on arrival (now minus its send time) and its send time.</summary>
    public void Arrived(double age, double sentAt)
    {
        Remember(ages, ref nextAge, ref ageCount, age);
        if (!double.IsNaN(newestStamp) && sentAt > newestStamp) Remember(intervals, ref nextInterval, ref intervalCount, sentAt - newestStamp);
        newestStamp = sentAt;
        // The median interval, so a lost state does not count as a slower sender.
        Need = Percentile(ages, ageCount, 0.95) + (intervalCount == 0 ? 0 : Percentile(intervals, intervalCount, 0.5));
    }

    private static void Remember(double[] ring, ref int next, ref int count, double value)
    {
        ring[next] = value;
        next = (next + 1) % ring.Length;
        count = Math.Min(count + 1, ring.Length);
    }

    /// <summary>
    /// Moves <see cref="Delay"/> toward what the states ask for, by at most <see cref="DelayRate"/> × <paramref name="seconds"/>;
    /// a longer delay at once while <paramref name="unseen"/>: a copy that waits at its oldest state shows it whatever the delay.
    /// </summary>
    public void Step(double seconds, bool unseen = false)
    {
        var goal = Math.Clamp(Need, MinDelay, MaxDelay);
        var most = unseen && goal > Delay ? double.PositiveInfinity : DelayRate * seconds;
        Delay = Math.Abs(goal - Delay) <= most ? goal : Delay + Math.Sign(goal - Delay) * most;
    }

    // A ring of at most forty values, sorted into the scratch array: no allocation on the state path.
    private double Percentile(double[] ring, int count, double share)
    {
        Array.Copy(ring, scratch, count);
        Array.Sort(scratch, 0, count);
        return scratch[Math.Min(count - 1, (int)Math.Ceiling(share * count) - 1)];
    }
}
