namespace Dravik.Engine.Sound;

/// <summary>
/// Keeps a stereo mix under a ceiling without audible clipping: it looks a couple of milliseconds ahead, lowers the
/// gain of both channels together before a peak arrives, and lets it recover slowly afterwards. A final clamp
/// catches whatever the smoothing leaves over. Not thread-safe: one mix, one thread.
/// </summary>
public sealed class PeakLimiter
{
    private readonly float ceiling;
    private readonly float[] delayed;
    private readonly float[] needed;
    private readonly float attack;
    private readonly float release;
    private int at;
    private float gain = 1;
    private float lowest = 1;

    /// <param name="sampleRate">Frames per second of the mix.</param>
    /// <param name="ceiling">Highest sample magnitude let through (0.89 is −1 dBFS).</param>
    /// <param name="lookAheadSeconds">How early the gain starts to fall before a peak; also the delay it adds.</param>
    /// <param name="releaseSeconds">Time constant of the gain's recovery.</param>
    public PeakLimiter(int sampleRate, float ceiling = 0.89f, float lookAheadSeconds = 0.002f, float releaseSeconds = 0.15f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.ceiling = Math.Clamp(ceiling, 0.01f, 1f);
        var frames = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        delayed = new float[frames * 2];
        needed = new float[frames];
        // The gain settles to within a few per cent of its target inside the look-ahead.
        attack = 1 - MathF.Exp(-3f / frames);
        release = 1 - MathF.Exp(-1f / MathF.Max(1, releaseSeconds * sampleRate));
        Array.Fill(needed, 1f);
    }

    /// <summary>Frames each sample is held back: the look-ahead.</summary>
    public int DelayFrames => needed.Length;

    /// <summary>The gain applied to the frame leaving now; 1 when nothing is being held down.</summary>
    public float Gain => gain;

    /// <summary>The lowest gain applied since the last call (1 when nothing was held down), for meters.</summary>
    public float TakeLowestGain()
    {
        var taken = lowest;
        lowest = gain;
        return taken;
    }

    /// <summary>Limits interleaved stereo frames in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (var i = 0; i + 1 < stereo.Length; i += 2)
        {
            var (left, right) = (stereo[i], stereo[i + 1]);
            var peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            var incoming = peak > ceiling ? ceiling / peak : 1f;
            // The window holds the frame about to leave (at this slot) and every frame after it.
            var target = incoming;
            foreach (var g in needed) target = MathF.Min(target, g);
            gain += (target - gain) * (target < gain ? attack : release);
            lowest = MathF.Min(lowest, gain);

            var outLeft = delayed[2 * at] * gain;
            var outRight = delayed[2 * at + 1] * gain;
            delayed[2 * at] = left;
            delayed[2 * at + 1] = right;
            needed[at] = incoming;
            at = (at + 1) % needed.Length;
            stereo[i] = Math.Clamp(outLeft, -ceiling, ceiling);
            stereo[i + 1] = Math.Clamp(outRight, -ceiling, ceiling);
        }
    }
}
