using Dravik.Engine;

namespace Dravik.Settings;

/// <summary>
/// The game's random source for one participant. Hosts and tests may seed it before the first draw so a run
/// repeats exactly; unseeded, each participant gets its own seed.
/// </summary>
public sealed class GameRandom
{
    private sealed class Holder
    {
        public GameRandom? random;
    }

    private readonly Random random;

    private GameRandom(int seed) => random = new Random(seed);

    public static GameRandom Of(EngineContext context)
    {
        var holder = context.Singleton<Holder>();
        return holder.random ??= new GameRandom(Random.Shared.Next());
    }

    /// <summary>Replaces the participant's source with one seeded by <paramref name="seed"/>.</summary>
    public static void Seed(EngineContext context, int seed) => context.Singleton<Holder>().random = new GameRandom(seed);

    /// <summary>A uniform integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    public int Range(int min, int maxExclusive) => random.Next(min, maxExclusive);
}
