using System.Numerics;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Raylib;

/// <summary>
/// The one place where the engine's left-handed, Y-up, Z-forward space becomes GL's right-handed space: Z is
/// mirrored. Matrices here use System.Numerics' row-vector layout; <see cref="ForRaylib"/> transposes for raylib.
/// </summary>
internal static class GlSpace
{
    public static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    public static Vector3 Point(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>Object to GL world: the engine's model matrix followed by the mirror (mesh data stays in engine space).</summary>
    public static Matrix4x4 Model(Matrix4x4 engineLocalToWorld) => engineLocalToWorld * MirrorZ;

    /// <summary>GL world to GL eye space (looking down -Z) from the engine's world-to-camera matrix.</summary>
    public static Matrix4x4 View(Matrix4x4 engineView) => MirrorZ * engineView * MirrorZ;

    /// <summary>GL perspective with clip depth in -w..w.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        var f = 1f / MathF.Tan(verticalFovDegrees * Angles.DegToRad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    /// <summary>GL orthographic projection of a box in front of the eye, with clip depth in -w..w.</summary>
    public static Matrix4x4 Orthographic(float halfWidth, float halfHeight, float near, float far) => new(
        1 / halfWidth, 0, 0, 0,
        0, 1 / halfHeight, 0, 0,
        0, 0, -2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Raylib's matrices are the transpose of System.Numerics' for the same transform.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 numerics) => Matrix4x4.Transpose(numerics);
}
