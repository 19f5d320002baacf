/*
 * Checks the scalar helpers for interpolation, wrapping and stepping, mostly at their edges, with
 * one theory per helper and expected values worked out by hand.
 */
using Dravik.Engine.Maths;

namespace Dravik.Engine.Tests.Maths;

public sealed class NumbersTests
{
    /// <summary>
    /// Outside 0 to 1, t gives the nearer end, and NaN gives the start value.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 0.25f, 2.5f)]
    [InlineData(0, 10, -1, 0)]
    [InlineData(0, 10, 2, 10)]
    [InlineData(0, 10, float.NaN, 0)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, Numbers.Lerp(a, b, t));

    /// <summary>
    /// The result is not wrapped: 350 plus half of +20 is 360, and 10 plus half of -20 is 0.
    /// </summary>
    [Theory]
    [InlineData(350, 10, 0.5f, 360)]
    [InlineData(10, 350, 0.5f, 0)]
    public void Lerp_angle_goes_the_short_way(float a, float b, float t, float expected) =>
        Assert.Equal(expected, Numbers.LerpAngle(a, b, t), 3);

    [Theory]
    [InlineData(7.5f, 5, 2.5f)]
    [InlineData(-1, 5, 4)]
    [InlineData(5, 5, 0)]
    public void Repeat_wraps_into_the_length(float t, float length, float expected) => Assert.Equal(expected, Numbers.Repeat(t, length), 4);

    [Theory]
    [InlineData(3, 2, 1)]
    [InlineData(4, 2, 0)]
    [InlineData(1.5f, 2, 1.5f)]
    public void Ping_pong_bounces(float t, float length, float expected) => Assert.Equal(expected, Numbers.PingPong(t, length), 4);

    /// <summary>
    /// The step is a positive distance even when moving down, and a step too large lands on the
    /// target.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 3, 3)]
    [InlineData(9, 10, 3, 10)]
    [InlineData(5, -5, 20, -5)]
    public void Move_towards_never_overshoots(float current, float target, float step, float expected) =>
        Assert.Equal(expected, Numbers.MoveTowards(current, target, step));
}
