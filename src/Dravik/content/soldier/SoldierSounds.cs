using Dravik.Engine;

namespace Dravik.Content.Soldier;

/// <summary>
/// The soldier's own sounds, synthesised once: footsteps on the ground (soft low-passed noise thuds), steps on a
/// ladder (a noise tick over a ringing metal tone) and the hit (a body thump). Deterministic: fixed seeds.
/// </summary>
public static class SoldierSounds
{
    private const int Rate = 22050;

    private static readonly Lazy<SoundClip[]> Steps = new(() =>
        [Thud("step 1", 0.11f, 0.18f, 101), Thud("step 2", 0.1f, 0.22f, 202), Thud("step 3", 0.12f, 0.15f, 303), Thud("step 4", 0.1f, 0.2f, 404)]);

    private static readonly Lazy<SoundClip[]> Rungs = new(() => [Clank("rung 1", 660, 11), Clank("rung 2", 590, 12), Clank("rung 3", 720, 13)]);

    private static readonly Lazy<SoundClip> HitClip = new(() => Hit("hit", 21));

    /// <summary>Footsteps on the ground; the last one is never drawn, so the list has one spare.</summary>
    public static SoundClip[] Walking => Steps.Value;

    public static SoundClip[] Ladder => Rungs.Value;

    public static SoundClip HitSound => HitClip.Value;

    private static SoundClip Thud(string name, float seconds, float brightness, uint seed)
    {
        var samples = new float[(int)(seconds * Rate)];
        var noise = new Noise(seed);
        float low = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = i / (float)samples.Length;
            // A one-pole low-pass keeps the scuff dull, like a boot on concrete.
            low += brightness * (noise.Next() - low);
            samples[i] = low * Envelope(t, 0.04f, 5f) * 1.6f;
        }
        return new SoundClip(name, samples, Rate);
    }

    private static SoundClip Clank(string name, float pitch, uint seed)
    {
        var samples = new float[(int)(0.18f * Rate)];
        var noise = new Noise(seed);
        for (var i = 0; i < samples.Length; i++)
        {
            var time = i / (float)Rate;
            var t = i / (float)samples.Length;
            var ring = MathF.Sin(MathF.Tau * pitch * time) * 0.35f + MathF.Sin(MathF.Tau * pitch * 2.76f * time) * 0.15f;
            samples[i] = (ring * Envelope(t, 0.01f, 7f)) + noise.Next() * 0.4f * Envelope(t, 0.005f, 30f);
        }
        return new SoundClip(name, samples, Rate);
    }

    private static SoundClip Hit(string name, uint seed)
    {
        var samples = new float[(int)(0.22f * Rate)];
        var noise = new Noise(seed);
        float low = 0;
        for (var i = 0; i < samples.Length; i++)
        {
            var time = i / (float)Rate;
            var t = i / (float)samples.Length;
            // A falling tone gives the punch, the filtered noise the impact.
            var punch = MathF.Sin(MathF.Tau * (140 - 200 * time) * time) * Envelope(t, 0.01f, 6f);
            low += 0.3f * (noise.Next() - low);
            samples[i] = Math.Clamp(punch * 0.7f + low * Envelope(t, 0.005f, 12f), -1f, 1f);
        }
        return new SoundClip(name, samples, Rate);
    }

    // A fast attack then an exponential decay over the clip's normalised time.
    private static float Envelope(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) * decay);

    /// <summary>White noise in −1..1 from a xorshift generator, so every start-up renders the same samples.</summary>
    private struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 1u : seed;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return state / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
