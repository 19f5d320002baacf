/*
 * Checks conversions between Euler degrees and quaternions, and the angle helpers. The axes are +X
 * right, +Y up and +Z forward, and Euler vectors hold pitch, yaw and roll in that order. Since
 * several triples can describe one rotation, some tests compare angles and others compare the
 * rotations themselves.
 */
using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Tests.Maths;

public sealed class AnglesTests
{
    private static Vector3 Forward(Vector3 euler) => Vector3.Transform(Vector3.UnitZ, Angles.FromEuler(euler));

    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Positive_pitch_looks_down_positive_yaw_turns_right_positive_roll_lifts_the_right_side()
    {
        // The sine of 30 degrees is 0.5, so the forward vector drops by about that much; 0.49
        // leaves room for rounding.
        Assert.True(Forward(new Vector3(30, 0, 0)).Y < -0.49f);
        Near(Vector3.UnitX, Forward(new Vector3(0, 90, 0)));
        Assert.True(Vector3.Transform(Vector3.UnitX, Angles.FromEuler(0, 0, 30)).Y > 0.49f);
    }

    [Fact]
    public void Roll_applies_first_then_pitch_then_yaw()
    {
        var q = Angles.FromEuler(20, 30, 40);
        // A System.Numerics quaternion product applies its right-hand factor first, so roll about
        // Z acts first and yaw about Y last.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 30 * Angles.DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20 * Angles.DegToRad)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 40 * Angles.DegToRad);
        Assert.True(Angles.Between(q, composed) < 1e-3f);
        // Yaw last means a pitched camera still turns about the world's up axis.
        Near(new Vector3(0, -MathF.Sin(20 * Angles.DegToRad), 0), Forward(new Vector3(20, 77, 0)) * new Vector3(0, 1, 0));
    }

    /// <summary>
    /// These pitches stay within 90 degrees of level (290 is -70), so the same triple must come
    /// back, each angle from 0 to 360.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(10, 20, 30)]
    [InlineData(80, 350, 5)]
    [InlineData(290, 45, 180)]
    [InlineData(359, 1, 359)]
    [InlineData(45, 180, 270)]
    public void Euler_angles_round_trip(float pitch, float yaw, float roll)
    {
        var back = Angles.ToEuler(Angles.FromEuler(pitch, yaw, roll));
        Near(new Vector3(pitch, yaw, roll), back, 0.01f);
        Assert.All([back.X, back.Y, back.Z], a => Assert.InRange(a, 0f, 360f));
    }

    /// <summary>
    /// Pitch 135, yaw 10, roll 20 is the same rotation as 45, 190, 200. At a pitch of 90 or -90,
    /// yaw and roll turn about one axis and cannot be told apart. So the rotations are compared,
    /// not the angles.
    /// </summary>
    [Theory]
    [InlineData(135, 10, 20)] // pitch past vertical comes back as another triple for the same rotation
    [InlineData(90, 30, 0)]
    [InlineData(-90, 200, 0)]
    [InlineData(90, 40, 25)]
    [InlineData(-400, 725, -30)]
    public void Euler_angles_for_any_rotation_give_back_the_same_rotation(float pitch, float yaw, float roll)
    {
        var q = Angles.FromEuler(pitch, yaw, roll);
        Assert.True(Angles.Between(q, Angles.FromEuler(Angles.ToEuler(q))) < 0.05f);
    }

    [Fact]
    public void Look_rotation_points_forward_at_the_target_with_up_kept_upwards()
    {
        var direction = Vector3.Normalize(new Vector3(1, -0.5f, 2));
        var q = Angles.LookRotation(direction);
        Near(direction, Vector3.Transform(Vector3.UnitZ, q));
        Assert.True(Vector3.Transform(Vector3.UnitY, q).Y > 0);
        // A level right axis means that the look rotation adds no roll.
        Assert.Equal(0, Vector3.Transform(Vector3.UnitX, q).Y, 4);
        // Looking straight down, the direction is parallel to the up axis, so up cannot fix the
        // roll. The forward axis must still come out right.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Angles.LookRotation(-Vector3.UnitY)));
    }

    /// <summary>
    /// From 10 to 350 is 340, which becomes -20. From 720 to 30 is -690, which becomes 30 after two
    /// full turns. An exact half turn is expected as +180.
    /// </summary>
    [Theory]
    [InlineData(10, 350, -20)]
    [InlineData(350, 10, 20)]
    [InlineData(0, 180, 180)]
    [InlineData(720, 30, 30)]
    public void Delta_angle_takes_the_short_way_round(float from, float to, float expected) =>
        Assert.Equal(expected, Angles.DeltaAngle(from, to), 3);

    [Fact]
    public void Between_measures_unsigned_degrees()
    {
        Assert.Equal(90, Angles.Between(Vector3.UnitX, Vector3.UnitZ), 3);
        Assert.Equal(180, Angles.Between(Vector3.UnitX, -Vector3.UnitX), 3);
        // A zero vector has no direction; the result is 0 rather than NaN.
        Assert.Equal(0, Angles.Between(Vector3.Zero, Vector3.UnitX));
    }
}
