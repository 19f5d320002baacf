using Dravik.Engine.Sound;


namespace Dravik.Content.Sounds;

/// <summary>
/// The sound synthesiser's building blocks: sources (noise, swept tones), envelopes, filters and mixing, on plain
/// mono sample arrays. Every source is deterministic: noise comes from a seeded generator, never a shared one.
/// </summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    public enum Wave { Sine, Square, Saw, Triangle }

    public static int Frames(float seconds) => Math.Max(1, (int)MathF.Round(seconds * SampleRate));

    public static float[] Silence(float seconds) => new float[Frames(seconds)];

    /// <summary>White noise in [−1, 1].</summary>
    public static float[] Noise(float seconds, uint seed)
    {
        var s = new float[Frames(seconds)];
        var state = seed == 0 ? 0x9E3779B9u : seed;
        for (var i = 0; i < s.Length; i++)
        {
            // xorshift32: tiny, fast, and the same on every machine.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            s[i] = state / (float)uint.MaxValue * 2f - 1f;
        }
        return s;
    }

    /// <summary>
    /// A tone gliding exponentially from <paramref name="startHz"/> to <paramref name="endHz"/>. Square and saw waves
    /// are band-limited (each jump is smoothed over one sample), so their harmonics above half the rate do not fold
    /// back into the audible band as harsh, unrelated tones.
    /// </summary>
    public static float[] Tone(float seconds, float startHz, float endHz, Wave wave = Wave.Sine)
    {
        var s = new float[Frames(seconds)];
        var phase = 0.0;
        var ratio = endHz / startHz;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (double)s.Length;
            var step = startHz * Math.Pow(ratio, t) / SampleRate;
            phase += step;
            var p = phase - Math.Floor(phase);
            s[i] = (float)(wave switch
            {
                Wave.Square => (p < 0.5 ? 1 : -1) + JumpCorrection(p, step) - JumpCorrection((p + 0.5) % 1, step),
                Wave.Saw => 2 * p - 1 - JumpCorrection(p, step),
                Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
                _ => Math.Sin(2 * Math.PI * p),
            });
        }
        return s;
    }

    /// <summary>The residual that turns a wave's step at phase 0 into a two-sample ramp (polynomial band-limited step).</summary>
    private static double JumpCorrection(double phase, double step)
    {
        if (phase < step)
        {
            var t = phase / step;
            return t + t - t * t - 1;
        }
        if (phase > 1 - step)
        {
            var t = (phase - 1) / step;
            return t * t + t + t + 1;
        }
        return 0;
    }

    /// <summary>A struck body: a few sine partials; <paramref name="decay"/> is the time constant of a 600 Hz partial, higher ones die sooner.</summary>
    public static float[] Ring(float seconds, float decay, params (float Hz, float Gain)[] partials)
    {
        var s = new float[Frames(seconds)];
        foreach (var (hz, gain) in partials)
        {
            var partialDecay = decay * MathF.Sqrt(600f / MathF.Max(hz, 600f));
            for (var i = 0; i < s.Length; i++)
            {
                var t = i / (float)SampleRate;
                s[i] += gain * MathF.Sin(2 * MathF.PI * hz * t) * MathF.Exp(-t / partialDecay);
            }
        }
        return s;
    }

    /// <summary>Linear rise over <paramref name="attack"/> seconds, then exponential fall with time constant <paramref name="decay"/>.</summary>
    public static float[] Shape(this float[] s, float attack, float decay)
    {
        var attackFrames = attack * SampleRate;
        for (var i = 0; i < s.Length; i++)
        {
            var rise = attackFrames > 0 ? MathF.Min(1, i / attackFrames) : 1;
            var t = MathF.Max(0, i - attackFrames) / SampleRate;
            s[i] *= rise * MathF.Exp(-t / decay);
        }
        return s;
    }

    /// <summary>A symmetric swell: up over the first half-width, down over the rest, with a smooth (raised-cosine) outline.</summary>
    public static float[] Swell(this float[] s)
    {
        for (var i = 0; i < s.Length; i++) s[i] *= 0.5f - 0.5f * MathF.Cos(2 * MathF.PI * i / s.Length);
        return s;
    }

    public static float[] Gain(this float[] s, float gain)
    {
        for (var i = 0; i < s.Length; i++) s[i] *= gain;
        return s;
    }

    public static float[] LowPass(this float[] s, float cutoffHz)
    {
        var a = OnePole(cutoffHz);
        var y = 0f;
        for (var i = 0; i < s.Length; i++) s[i] = y += a * (s[i] - y);
        return s;
    }

    /// <summary>A low-pass whose cutoff glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>: a sound that darkens as it dies.</summary>
    public static float[] LowPassSweep(this float[] s, float fromHz, float toHz)
    {
        var ratio = toHz / fromHz;
        var y = 0f;
        for (var i = 0; i < s.Length; i++) s[i] = y += OnePole(fromHz * MathF.Pow(ratio, i / (float)s.Length)) * (s[i] - y);
        return s;
    }

    public static float[] HighPass(this float[] s, float cutoffHz)
    {
        var a = OnePole(cutoffHz);
        var low = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            low += a * (s[i] - low);
            s[i] -= low;
        }
        return s;
    }

    /// <summary>A resonant band around a centre that glides from <paramref name="fromHz"/> to <paramref name="toHz"/>; higher <paramref name="q"/> is narrower.</summary>
    public static float[] BandPass(this float[] s, float fromHz, float q, float? toHz = null)
    {
        // Chamberlin state-variable filter; stable while the centre stays well below a sixth of the rate.
        var damping = 1f / MathF.Max(q, 0.5f);
        float low = 0, band = 0;
        var ratio = (toHz ?? fromHz) / fromHz;
        for (var i = 0; i < s.Length; i++)
        {
            var hz = MathF.Min(fromHz * MathF.Pow(ratio, i / (float)s.Length), SampleRate / 6.5f);
            var f = 2 * MathF.Sin(MathF.PI * hz / SampleRate);
            low += f * band;
            var high = s[i] - low - damping * band;
            band += f * high;
            s[i] = band;
        }
        return s;
    }

    /// <summary>Soft saturation: loud parts are squeezed, which makes short bangs sound denser.</summary>
    public static float[] Drive(this float[] s, float amount)
    {
        var norm = MathF.Tanh(amount);
        for (var i = 0; i < s.Length; i++) s[i] = MathF.Tanh(s[i] * amount) / norm;
        return s;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from <paramref name="at"/> seconds; what runs past the end is cut.</summary>
    public static float[] Mix(this float[] target, float[] source, float at = 0, float gain = 1)
    {
        var offset = (int)(at * SampleRate);
        for (var i = 0; i < source.Length && offset + i < target.Length; i++)
            if (offset + i >= 0) target[offset + i] += source[i] * gain;
        return target;
    }

    /// <summary>Copies of the sound itself, later and quieter, like the slap back from far walls.</summary>
    public static float[] Echo(this float[] s, float delay, float feedback, int repeats)
    {
        var dry = (float[])s.Clone();
        var gain = 1f;
        for (var r = 1; r <= repeats; r++)
        {
            gain *= feedback;
            s.Mix(dry, delay * r, gain);
        }
        return s;
    }

    /// <summary>
    /// Scales to <paramref name="peak"/>, removes any offset, and fades the last few milliseconds so a cut-off
    /// tail does not click, then wraps the samples as a clip.
    /// </summary>
    public static SoundClip Finish(string name, float[] s, float peak)
    {
        var mean = 0.0;
        foreach (var v in s) mean += v;
        mean /= s.Length;
        var max = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            s[i] -= (float)mean;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        var scale = max > 0 ? peak / max : 0;
        var fade = Math.Min(s.Length, Frames(0.006f));
        for (var i = 0; i < s.Length; i++)
        {
            var tail = s.Length - i;
            s[i] *= scale * (tail < fade ? tail / (float)fade : 1);
        }
        return new SoundClip(name, s, SampleRate);
    }

    private static float OnePole(float cutoffHz) => 1 - MathF.Exp(-2 * MathF.PI * cutoffHz / SampleRate);
}
