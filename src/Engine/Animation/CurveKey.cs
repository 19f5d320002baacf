using System.Numerics;

namespace Dravik.Engine.Animation;

/// <summary>
/// One key of a <see cref="ClipCurve"/>. Values are four-wide so one type serves vectors (W unused) and rotations
/// (X, Y, Z, W of the quaternion). Tangents are in value units per second and only matter for Hermite curves.
/// </summary>
public readonly record struct CurveKey(float Time, Vector4 Value, Vector4 InTangent, Vector4 OutTangent, bool HasTangents)
{
    /// <summary>A vector key without tangents; Hermite curves derive smooth ones from the neighbours.</summary>
    public static CurveKey At(float time, Vector3 value) => new(time, new Vector4(value, 0), default, default, false);

    /// <summary>A rotation key without tangents; the curve normalises it.</summary>
    public static CurveKey At(float time, Quaternion value) =>
        new(time, new Vector4(value.X, value.Y, value.Z, value.W), default, default, false);

    /// <summary>A key with explicit Hermite tangents on a vector curve.</summary>
    public static CurveKey At(float time, Vector3 value, Vector3 inTangent, Vector3 outTangent) =>
        new(time, new Vector4(value, 0), new Vector4(inTangent, 0), new Vector4(outTangent, 0), true);
}
