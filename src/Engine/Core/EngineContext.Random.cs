using Dravik.Engine.Maths;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private RandomSource? random;

    /// <summary>
    /// This context's random numbers. Unless reseeded, the seed comes from the context's name, so each participant of
    /// a test draws its own sequence and every run draws the same ones.
    /// </summary>
    public RandomSource Random => random ??= new RandomSource(StableHash(Name));

    private static ulong StableHash(string text)
    {
        // FNV-1a: string.GetHashCode is randomised per process, which would break replays.
        var hash = 14695981039346656037UL;
        foreach (var ch in text) hash = (hash ^ ch) * 1099511628211UL;
        return hash;
    }
}
