using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Weapons;

namespace Dravik.Player;

/// <summary>
/// The owner's forearms in view: each frame, after the weapon has been animated, bobbed and aimed, every forearm
/// reaches from its elbow (fixed below the view) to its grip on the held weapon, so the hands stay on the weapon
/// whatever it does. A knife is held in the right hand only; no weapon, no hands.
/// </summary>
public sealed class FirstPersonHands : Component
{
    public PlayerWeapons? playerWeapons;

    /// <summary>Child of a weapon object whose pose the hands follow (its animated model); the weapon itself when absent.</summary>
    public string followChild = "";

    public Transform? rightArm;
    public Transform? leftArm;

    /// <summary>Elbows in this object's space (the first-person weapons' parent).</summary>
    public Vector3 rightElbow = new(0.3f, -0.5f, 0.02f);
    public Vector3 leftElbow = new(-0.06f, -0.52f, 0.22f);

    /// <summary>Grips in the followed model's space: the pistol grip, and the handguard of a long gun.</summary>
    public Vector3 rightGrip = new(0, -0.07f, -0.03f);
    public Vector3 leftGrip = new(0, -0.02f, 0.35f);
    public Vector3 pistolSupportGrip = new(-0.04f, -0.05f, 0.01f);

    protected override void OnLateUpdate()
    {
        var weapon = playerWeapons?.currentSelectedWeapon;
        var model = weapon is null ? null : followChild.Length > 0 ? weapon.Owner.FindChild(followChild)?.Transform ?? weapon.Transform : weapon.Transform;
        var type = weapon?.wSettings?.fireType;
        Reach(rightArm, rightElbow, model, rightGrip);
        Reach(leftArm, leftElbow, type == FireType.Knife ? null : model, type == FireType.Pistol ? pistolSupportGrip : leftGrip);
    }

    // The arm's local +Y runs from the elbow to the grip and its length scales to the distance.
    private void Reach(Transform? arm, Vector3 elbow, Transform? model, Vector3 grip)
    {
        if (arm is null) return;
        var show = model is not null && model.Owner.ActiveInHierarchy;
        if (arm.Owner.Active != show) arm.Owner.Active = show;
        if (!show) return;
        var hand = Transform.PointToLocal(model!.PointToWorld(grip));
        var reach = hand - elbow;
        var length = reach.Length();
        if (length < 1e-4f) return;
        arm.LocalPosition = elbow;
        arm.LocalRotation = Between(Vector3.UnitY, reach / length);
        arm.LocalScale = new Vector3(1, length, 1);
    }

    private static Quaternion Between(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
