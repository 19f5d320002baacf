/*
 * Checks how a ClipCurve turns keys into values at a given time, and how an AnimationClip gets its
 * length from its curves. Most tests build a curve from a few keys, evaluate it and compare the
 * result with a value worked out by hand.
 */
using System.Numerics;
using Dravik.Engine.Animation;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Tests.Animation;

public sealed class ClipCurveTests
{
    [Theory]
    [InlineData(CurveInterpolation.Linear, -1f, 0f)]
    [InlineData(CurveInterpolation.Linear, 0.25f, 0.5f)]
    [InlineData(CurveInterpolation.Linear, 1.5f, 1.5f)]
    [InlineData(CurveInterpolation.Linear, 3f, 1f)]
    [InlineData(CurveInterpolation.Hermite, 0f, 0f)]
    [InlineData(CurveInterpolation.Hermite, 1f, 2f)]
    [InlineData(CurveInterpolation.Hermite, 3f, 1f)]
    public void Curves_pass_through_their_keys_and_hold_outside_them(CurveInterpolation interpolation, float time, float expected)
    {
        // Keys deliberately out of order: the curve sorts them.
        var curve = new ClipCurve("", TransformChannel.Position, interpolation,
            [CurveKey.At(2f, Vector3.One), CurveKey.At(0f, Vector3.Zero), CurveKey.At(1f, new Vector3(2))]);

        // The sorted X keys are 0, 2 and 1 at times 0, 1 and 2. Linear at 1.5 lies midway between
        // 2 and 1, giving 1.5; time -1 holds the first key and time 3 the last.
        Assert.Equal(expected, curve.Evaluate(time).X, 5);
    }

    [Fact]
    public void Hermite_with_flat_tangents_eases_in_and_out()
    {
        var curve = new ClipCurve("", TransformChannel.Position, CurveInterpolation.Hermite,
            [CurveKey.At(0f, Vector3.Zero, Vector3.Zero, Vector3.Zero), CurveKey.At(1f, Vector3.One, Vector3.Zero, Vector3.Zero)]);

        // Flat tangents reduce the curve to s² × (3 - 2s): at 0.25 that is 0.0625 × 2.5 = 0.15625,
        // below the 0.25 of a straight line.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f).X, 5);
        Assert.Equal(0.5f, curve.Evaluate(0.5f).X, 5);
    }

    [Theory]
    [InlineData(CurveInterpolation.Linear)]
    [InlineData(CurveInterpolation.Hermite)]
    public void Rotation_curves_stay_unit_and_turn_halfway_at_half_time(CurveInterpolation interpolation)
    {
        var curve = new ClipCurve("", TransformChannel.Rotation, interpolation,
            [CurveKey.At(0f, Quaternion.Identity), CurveKey.At(1f, Angles.FromEuler(0, 90, 0))]);

        var half = ClipCurve.ToQuaternion(curve.Evaluate(0.5f));

        Assert.Equal(1f, half.Length(), 5);
        // A quaternion and its negative are the same rotation, so only the size of the dot product
        // counts; near 1 means that half is the 45° turn.
        Assert.True(MathF.Abs(Quaternion.Dot(Angles.FromEuler(0, 45, 0), half)) > 0.9999f);
    }

    /// <summary>
    /// Only the key's time is bad here, and the constructor itself must throw, before any
    /// evaluation.
    /// </summary>
    [Fact]
    public void A_non_finite_key_is_refused_when_the_curve_is_built()
    {
        Assert.Throws<ArgumentException>(() =>
            new ClipCurve("Hips", TransformChannel.Position, CurveInterpolation.Linear, [CurveKey.At(float.NaN, Vector3.Zero)]));
    }

    [Fact]
    public void A_clip_without_a_length_takes_its_latest_key()
    {
        var clip = new AnimationClip("walk")
            .AnimatePosition("Hips", CurveInterpolation.Linear, (0f, Vector3.Zero), (0.8f, Vector3.One))
            .AnimateScale("Hips", CurveInterpolation.Linear, (1.2f, Vector3.One));

        // The latest key is the scale curve's at 1.2, past the position curve's 0.8, so the length
        // has to be taken over all curves.
        Assert.Equal(1.2f, clip.Length);
    }
}
