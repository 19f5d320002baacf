using System.Numerics;

namespace Dravik.Engine.Maths;

/// <summary>
/// Rotation helpers in the engine's convention: left-handed, Y up, Z forward, degrees, Euler angles applied
/// Z then X then Y. Positive pitch (X) looks down, positive yaw (Y) turns right.
/// </summary>
public static class Angles
{
    /// <summary>Multiply degrees by this to get radians.</summary>
    public const float DegToRad = MathF.PI / 180f;
    /// <summary>Multiply radians by this to get degrees.</summary>
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>Rotation from Euler angles in degrees (roll about Z first, then pitch about X, then yaw about Y).</summary>
    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * DegToRad, degrees.X * DegToRad, degrees.Z * DegToRad);

    /// <summary>
    /// Rotation from Euler angles in degrees: pitch about X, yaw about Y, roll about Z, applied roll first.
    /// </summary>
    public static Quaternion FromEuler(float pitch, float yaw, float roll) => FromEuler(new Vector3(pitch, yaw, roll));

    /// <summary>Euler angles in degrees, each in [0, 360), that <see cref="FromEuler(Vector3)"/> turns back into <paramref name="q"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for R = Ry * Rx * Rz in the engine's convention.
        var sinPitch = 2f * (q.W * q.X - q.Y * q.Z);
        float pitch, yaw, roll;
        if (MathF.Abs(sinPitch) >= 0.99999f)
        {
            // Looking straight up or down: yaw and roll share one axis, keep it all in yaw.
            pitch = MathF.CopySign(MathF.PI / 2, sinPitch);
            yaw = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            roll = 0;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            roll = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(pitch * RadToDeg), Wrap360(yaw * RadToDeg), Wrap360(roll * RadToDeg));
    }

    /// <summary>Rotation whose forward (+Z) axis points along <paramref name="forward"/> with <paramref name="up"/> kept as close as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f) r = Vector3.Cross(MathF.Abs(f.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, f);
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(r.X, r.Y, r.Z, 0, u.X, u.Y, u.Z, 0, f.X, f.Y, f.Z, 0, 0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>
    /// Rotation looking along <paramref name="forward"/> with world up kept as close as possible; identity for a zero
    /// vector.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>Unsigned angle in degrees between two directions.</summary>
    public static float Between(Vector3 a, Vector3 b)
    {
        var denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f) return 0;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * RadToDeg;
    }

    /// <summary>Angle between two rotations in degrees.</summary>
    public static float Between(Quaternion a, Quaternion b)
    {
        var dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1f);
        return 2f * MathF.Acos(dot) * RadToDeg;
    }

    /// <summary>Shortest signed difference from <paramref name="from"/> to <paramref name="to"/>, in (-180, 180].</summary>
    public static float DeltaAngle(float from, float to)
    {
        var delta = Numbers.Repeat(to - from, 360f);
        return delta > 180f ? delta - 360f : delta;
    }

    /// <summary><paramref name="degrees"/> wrapped into [0, 360).</summary>
    public static float Wrap360(float degrees)
    {
        var wrapped = Numbers.Repeat(degrees, 360f);
        return wrapped >= 360f ? 0 : wrapped;
    }
}
