using Dravik.Engine.Core;

namespace Dravik.Engine.Maths;

/// <summary>
/// Seedable uniform random numbers (SplitMix64). The sequence depends only on the seed, never on the runtime version,
/// so seeded tests replay exactly.
/// </summary>
public sealed class RandomSource
{
    private ulong state;

    /// <summary>A sequence starting from <paramref name="seed"/>; equal seeds give equal sequences.</summary>
    public RandomSource(ulong seed) => Reseed(seed);

    /// <summary>The seed the current sequence started from.</summary>
    public ulong Seed { get; private set; }

    /// <summary>Restarts the sequence from <paramref name="seed"/>.</summary>
    public void Reseed(ulong seed)
    {
        Seed = seed;
        state = seed;
    }

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        var span = (ulong)((long)max - min);
        // Multiply-shift maps 64 random bits onto the span with negligible bias and no division.
        var offset = (ulong)((UInt128)NextBits() * span >> 64);
        return (int)(min + (long)offset);
    }

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (NextBits() >> 40) / (float)((1 << 24) - 1);

    /// <summary>True with probability <paramref name="chance"/>.</summary>
    public bool Chance(float chance) => Value < chance;

    private ulong NextBits()
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}

/// <summary>Random numbers from the context being stepped.</summary>
public static class Rng
{
    private static RandomSource Source => EngineContext.Current.Random;

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="max"/>).</summary>
    public static int Range(int min, int max) => Source.Range(min, max);

    /// <summary>A float in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => Source.Value;
}
