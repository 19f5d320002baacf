using System.Numerics;

namespace Dravik.Content.Animation;

/// <summary>
/// The third-person soldier's skeleton: bone paths below the body object that carries the clip player, and the
/// rest pose every clip is keyed against. The rest pose stands upright with arms hanging and every bone's local
/// rotation the identity, so a clip's rotations read as "how far from standing".
/// </summary>
/// <remarks>
/// The body object's origin is on the ground between the feet, facing +Z. Limbs hang along −Y from their joint;
/// a negative X rotation swings a hanging limb forwards, a positive one backwards.
/// </remarks>
public static class SoldierBones
{
    public const string Hips = "Hips";
    public const string Spine1 = Hips + "/Spine1";
    public const string Spine2 = Spine1 + "/Spine2";
    public const string Neck = Spine2 + "/Neck";
    public const string Head = Neck + "/Head";
    public const string LeftUpperArm = Spine2 + "/LeftUpperArm";
    public const string LeftForearm = LeftUpperArm + "/LeftForearm";
    public const string LeftHand = LeftForearm + "/LeftHand";
    public const string RightUpperArm = Spine2 + "/RightUpperArm";
    public const string RightForearm = RightUpperArm + "/RightForearm";
    public const string RightHand = RightForearm + "/RightHand";
    public const string LeftThigh = Hips + "/LeftThigh";
    public const string LeftShin = LeftThigh + "/LeftShin";
    public const string LeftFoot = LeftShin + "/LeftFoot";
    public const string RightThigh = Hips + "/RightThigh";
    public const string RightShin = RightThigh + "/RightShin";
    public const string RightFoot = RightShin + "/RightFoot";

    /// <summary>Where the third-person weapon is held; a child of the right hand.</summary>
    public const string WeaponSocket = RightHand + "/WeaponSocket";

    /// <summary>
    /// The socket's rest rotation in the hand: its +Z (a weapon's barrel) runs along the hand's −Y, down the line of
    /// the forearm, and its +Y along the back of the hand, so every weapon pose points the barrel where the forearm points.
    /// </summary>
    public static Quaternion WeaponSocketRotation { get; } = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

    /// <summary>Height of the hips above the ground when standing.</summary>
    public const float HipHeight = 0.95f;

    public const float ThighLength = 0.45f;
    public const float ShinLength = 0.45f;
    public const float UpperArmLength = 0.3f;
    public const float ForearmLength = 0.27f;

    /// <summary>Every bone with its rest offset from its parent, parents before children.</summary>
    public static IReadOnlyList<(string Path, Vector3 RestPosition)> All { get; } =
    [
        (Hips, new Vector3(0, HipHeight, 0)),
        (Spine1, new Vector3(0, 0.12f, 0)),
        (Spine2, new Vector3(0, 0.22f, 0)),
        (Neck, new Vector3(0, 0.3f, 0)),
        (Head, new Vector3(0, 0.1f, 0)),
        (LeftUpperArm, new Vector3(-0.21f, 0.26f, 0)),
        (LeftForearm, new Vector3(0, -UpperArmLength, 0)),
        (LeftHand, new Vector3(0, -ForearmLength, 0)),
        (RightUpperArm, new Vector3(0.21f, 0.26f, 0)),
        (RightForearm, new Vector3(0, -UpperArmLength, 0)),
        (RightHand, new Vector3(0, -ForearmLength, 0)),
        (LeftThigh, new Vector3(-0.1f, -0.05f, 0)),
        (LeftShin, new Vector3(0, -ThighLength, 0)),
        (LeftFoot, new Vector3(0, -ShinLength, 0)),
        (RightThigh, new Vector3(0.1f, -0.05f, 0)),
        (RightShin, new Vector3(0, -ThighLength, 0)),
        (RightFoot, new Vector3(0, -ShinLength, 0)),
    ];

    /// <summary>The last name of a path, which is the bone object's own name.</summary>
    public static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
