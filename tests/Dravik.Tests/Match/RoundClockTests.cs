/*
 * Checks the arithmetic of the round clock on plain numbers, without a match: the time elapsed
 * since the start, and the text for the time left.
 */
using Dravik.Match;

namespace Dravik.Tests.Match;

public sealed class RoundClockTests
{
    /// <summary>
    /// Quarters are exact in binary, so these are true ties: 0.25 goes down to 0.2 but 0.75 up to
    /// 0.8.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(0.75f, 0.8f)]
    [InlineData(1.25f, 1.2f)]
    [InlineData(3.14f, 3.1f)]
    public void Elapsed_time_is_taken_to_a_tenth_with_ties_to_the_even_tenth(float sinceStart, float expected) =>
        Assert.Equal(expected, RoundClock.Elapsed(100f + sinceStart, 100f));

    /// <summary>
    /// Hours are dropped: 3661 s is 61 min 1 s and reads 01:01. A negative time keeps its sign in
    /// the seconds.
    /// </summary>
    [Theory]
    [InlineData(600f, "10:00")]
    [InlineData(599.9f, "10:00")]
    [InlineData(599f, "09:59")]
    [InlineData(0.5f, "00:01")]
    [InlineData(-5f, "00:-05")]
    [InlineData(3661f, "01:01")]
    public void Clock_text_rounds_the_time_left_up_to_a_second(float timeLeft, string expected) =>
        Assert.Equal(expected, RoundClock.Format(timeLeft, out _, out _));
}
