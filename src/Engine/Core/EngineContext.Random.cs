using Dravik.Engine.Maths;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private RandomSource? random;
    private RandomSource? effectsRandom;

    /// <summary>
    /// This context's random numbers. Unless reseeded, the seed comes from the context's name, so each participant of
    /// a test draws its own sequence and every run draws the same ones.
    /// </summary>
    public RandomSource Random => random ??= new RandomSource(StableHash(Name));

    /// <summary>
    /// Random numbers for looks alone (where sparks fly, how dust turns), kept apart from <see cref="Random"/> so that
    /// what an effect draws never shifts the numbers the game's rules draw next. Seeded from the context's name.
    /// </summary>
    public RandomSource EffectsRandom => effectsRandom ??= new RandomSource(StableHash("effects of " + Name));

    private static ulong StableHash(string text)
    {
        // FNV-1a: string.GetHashCode is randomised per process, which would break replays.
        var hash = 14695981039346656037UL;
        foreach (var ch in text) hash = (hash ^ ch) * 1099511628211UL;
        return hash;
    }
}
