using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Raylib;

/// <summary>The engine-space model matrix of a renderer that faces the camera: its scale and position, the camera's turn, its own roll.</summary>
internal static class SpritePose
{
    public static Matrix4x4 Facing(Transform transform, Quaternion cameraRotation)
    {
        var world = transform.LocalToWorld;
        var scale = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).Length(),
            new Vector3(world.M21, world.M22, world.M23).Length(),
            new Vector3(world.M31, world.M32, world.M33).Length());
        return Matrix4x4.CreateScale(scale)
            * Matrix4x4.CreateRotationZ(transform.EulerAngles.Z * Angles.DegToRad)
            * Matrix4x4.CreateFromQuaternion(cameraRotation)
            * Matrix4x4.CreateTranslation(world.Translation);
    }
}
