/*
 * Checks the seeded random source: the bounds of its ranges, replay from a seed, and the
 * separation of a context's game and effects sequences. The seeds are fixed, so each run draws the
 * same numbers.
 */
using Dravik.Engine.Maths;

namespace Dravik.Engine.Tests.Maths;

public sealed class RandomSourceTests
{
    [Fact]
    public void Int_ranges_exclude_the_top_and_reach_every_value()
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < 2000; i++)
        {
            var v = random.Range(-3, 4);
            Assert.InRange(v, -3, 3);
            seen.Add(v);
        }
        // From -3 up to but not including 4 there are seven integers, and 2000 draws must hit them
        // all.
        Assert.Equal(7, seen.Count);
        Assert.Equal(5, random.Range(5, 5));
        // An empty or reversed range returns its first argument instead of throwing.
        Assert.Equal(5, random.Range(5, 2));
        // This span is wider than an int can hold, so it guards against overflow.
        Assert.InRange(random.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Float_ranges_include_both_ends()
    {
        var random = new RandomSource(11);
        for (var i = 0; i < 2000; i++) Assert.InRange(random.Range(1.5f, 2.5f), 1.5f, 2.5f);
        Assert.Equal(3f, random.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_sequence()
    {
        var a = new RandomSource(42);
        var first = Enumerable.Range(0, 8).Select(_ => a.Range(0, 1000)).ToArray();
        a.Reseed(42);
        Assert.Equal(first, Enumerable.Range(0, 8).Select(_ => a.Range(0, 1000)));
        var other = new RandomSource(43);
        Assert.NotEqual(first, Enumerable.Range(0, 8).Select(_ => other.Range(0, 1000)));
    }

    [Fact]
    public void Drawing_for_effects_leaves_the_game_s_sequence_as_it_was()
    {
        var quiet = new Dravik.Engine.Core.EngineContext("player");
        var busy = new Dravik.Engine.Core.EngineContext("player");
        // Advances just the effects source; the game sequences of the two same-named contexts must
        // still match.
        for (var i = 0; i < 50; i++) busy.EffectsRandom.Range(0, 1000);
        Assert.Equal(Enumerable.Range(0, 8).Select(_ => quiet.Random.Range(0, 1000)), Enumerable.Range(0, 8).Select(_ => busy.Random.Range(0, 1000)));
        Assert.NotEqual(quiet.Random.Seed, quiet.EffectsRandom.Seed);
    }
}
