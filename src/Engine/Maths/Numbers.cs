using System.Numerics;

namespace Dravik.Engine.Maths;

/// <summary>Interpolation and stepping helpers for numbers, vectors, rotations and colours; t is clamped to [0, 1].</summary>
public static class Numbers
{
    /// <summary><paramref name="t"/> clamped to [0, 1]; NaN gives 0.</summary>
    public static float Clamp01(float t) => t < 0 ? 0 : t > 1 ? 1 : float.IsNaN(t) ? 0 : t;

    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);
    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Clamp01(t));
    /// <summary>Linear blend from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Clamp01(t));
    /// <summary>Spherical blend from <paramref name="a"/> to <paramref name="b"/>, the short way round.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Clamp01(t));
    /// <summary>Channel-wise blend from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Colour Lerp(Colour a, Colour b, float t) => Colour.Lerp(a, b, t);

    /// <summary>The smooth step 3t² − 2t³: 0 at 0, 1 at 1, flat at both ends.</summary>
    public static float SmoothStep(float t)
    {
        t = Clamp01(t);
        return t * t * (3 - 2 * t);
    }

    /// <summary>Interpolates angles in degrees along the shortest way round.</summary>
    public static float LerpAngle(float a, float b, float t) => a + Angles.DeltaAngle(a, b) * Clamp01(t);

    /// <summary>
    /// <paramref name="current"/> moved at most <paramref name="maxStep"/> towards <paramref name="target"/>, never
    /// past it; a negative step moves away.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxStep) =>
        MathF.Abs(target - current) <= maxStep ? target : current + MathF.Sign(target - current) * maxStep;

    /// <summary>
    /// <paramref name="current"/> moved at most <paramref name="maxStep"/> along the straight line to <paramref
    /// name="target"/>, never past it; a negative step moves away.
    /// </summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var toTarget = target - current;
        var distance = toTarget.Length();
        return distance <= maxStep || distance < 1e-9f ? target : current + toTarget / distance * maxStep;
    }

    /// <summary>Wraps t into [0, length).</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0, length);

    /// <summary>Bounces t between 0 and length.</summary>
    public static float PingPong(float t, float length)
    {
        var r = Repeat(t, length * 2f);
        return length - MathF.Abs(r - length);
    }
}
