using System.Numerics;

namespace Dravik.Engine.Animation;

/// <summary>
/// Keys over time for one channel of one transform, addressed by a "/"-separated path of child names relative to
/// the object that carries the <see cref="ClipPlayer"/> ("" is that object itself). Immutable once built, so one
/// clip can be shared by every player.
/// </summary>
public sealed class ClipCurve
{
    private readonly float[] times;
    private readonly Vector4[] values;
    private readonly Vector4[] inTangents;
    private readonly Vector4[] outTangents;

    /// <exception cref="ArgumentException">A key has a non-finite time, value or tangent.</exception>
    public ClipCurve(string path, TransformChannel channel, CurveInterpolation interpolation, ReadOnlySpan<CurveKey> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        Path = path;
        Channel = channel;
        Interpolation = interpolation;

        var sorted = keys.ToArray();
        foreach (var key in sorted)
            if (!float.IsFinite(key.Time) || !IsFinite(key.Value) || !IsFinite(key.InTangent) || !IsFinite(key.OutTangent))
                throw new ArgumentException($"curve '{path}' {channel}: key at {key.Time} is not finite", nameof(keys));
        // A stable sort keeps the caller's order for keys sharing a time, which then act as a step.
        sorted = [.. sorted.OrderBy(static k => k.Time)];

        times = new float[sorted.Length];
        values = new Vector4[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            times[i] = sorted[i].Time;
            values[i] = channel == TransformChannel.Rotation ? NormaliseRotation(sorted[i].Value) : sorted[i].Value;
            // Neighbouring rotations on opposite hemispheres would interpolate the long way round.
            if (channel == TransformChannel.Rotation && i > 0 && Vector4.Dot(values[i - 1], values[i]) < 0) values[i] = -values[i];
        }
        inTangents = new Vector4[sorted.Length];
        outTangents = new Vector4[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            if (sorted[i].HasTangents)
            {
                inTangents[i] = sorted[i].InTangent;
                outTangents[i] = sorted[i].OutTangent;
            }
            else inTangents[i] = outTangents[i] = SmoothTangent(i);
        }
    }

    /// <summary>
    /// "/"-separated child names from the player's object to the driven transform; "" is the object itself.
    /// </summary>
    public string Path { get; }
    /// <summary>Which part of the local pose the curve writes.</summary>
    public TransformChannel Channel { get; }
    /// <summary>How values move between keys.</summary>
    public CurveInterpolation Interpolation { get; }
    /// <summary>Number of keys; a curve without keys holds the channel's identity value.</summary>
    public int KeyCount => times.Length;

    /// <summary>Time of the last key, 0 without keys.</summary>
    public float EndTime => times.Length == 0 ? 0 : times[^1];

    /// <summary>The curve's value at <paramref name="time"/>; held flat before the first and after the last key.</summary>
    public Vector4 Evaluate(float time)
    {
        var count = times.Length;
        if (count == 0) return Channel == TransformChannel.Rotation ? new Vector4(0, 0, 0, 1) : Channel == TransformChannel.Scale ? new Vector4(1, 1, 1, 0) : default;
        if (count == 1 || time <= times[0]) return values[0];
        if (time >= times[count - 1]) return values[count - 1];

        var next = UpperKey(time);
        var previous = next - 1;
        var span = times[next] - times[previous];
        if (span <= 0) return values[next];
        var t = (time - times[previous]) / span;

        if (Interpolation == CurveInterpolation.Hermite)
        {
            var value = Hermite(values[previous], outTangents[previous] * span, values[next], inTangents[next] * span, t);
            return Channel == TransformChannel.Rotation ? NormaliseRotation(value) : value;
        }
        if (Channel == TransformChannel.Rotation)
        {
            var q = Quaternion.Slerp(ToQuaternion(values[previous]), ToQuaternion(values[next]), t);
            return new Vector4(q.X, q.Y, q.Z, q.W);
        }
        return Vector4.Lerp(values[previous], values[next], t);
    }

    /// <summary>Index of the first key later than <paramref name="time"/>; the caller has ruled out both ends.</summary>
    private int UpperKey(float time)
    {
        int low = 1, high = times.Length - 1;
        while (low < high)
        {
            var middle = (low + high) >> 1;
            if (times[middle] > time) high = middle; else low = middle + 1;
        }
        return low;
    }

    private Vector4 SmoothTangent(int i)
    {
        if (times.Length < 2) return default;
        var before = Math.Max(i - 1, 0);
        var after = Math.Min(i + 1, times.Length - 1);
        var span = times[after] - times[before];
        return span > 0 ? (values[after] - values[before]) / span : default;
    }

    private static Vector4 Hermite(Vector4 p0, Vector4 m0, Vector4 p1, Vector4 m1, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * p0 + (t3 - 2 * t2 + t) * m0 + (-2 * t3 + 3 * t2) * p1 + (t3 - t2) * m1;
    }

    internal static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    private static Vector4 NormaliseRotation(Vector4 v)
    {
        var length = v.Length();
        return length > 1e-6f ? v / length : new Vector4(0, 0, 0, 1);
    }

    private static bool IsFinite(Vector4 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W);
}
