using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Player;

namespace Dravik.Weapons;

/// <summary>What a shot's ray met, and so which effect it leaves.</summary>
public enum ImpactKind
{
    Concrete,
    Metal,
    Wood,
    Blood,
}

/// <summary>Sorts a ray hit by the tag of the object it met.</summary>
public static class ShotImpact
{
    /// <summary>Tag of the soldiers' hit boxes.</summary>
    public const string BodyTag = "Body";
    public const string MetalTag = "Metal";
    public const string WoodTag = "Wood";

    /// <summary>Shots see every layer but layer 2, which holds the soldier roots.</summary>
    public static readonly LayerMask ShotLayers = LayerMask.AllExcept(2);

    public static ImpactKind KindOf(SceneObject target) =>
        target.CompareTag(BodyTag) ? ImpactKind.Blood
        : target.CompareTag(MetalTag) ? ImpactKind.Metal
        : target.CompareTag(WoodTag) ? ImpactKind.Wood
        : ImpactKind.Concrete;

    /// <summary>
    /// Hit boxes are trigger colliders, so shots must see triggers; every other trigger (door and ladder volumes)
    /// is an invisible zone that a bullet passes through.
    /// </summary>
    public static bool Stops(in RayHit hit) => !hit.Collider.IsTrigger || hit.Object.CompareTag(BodyTag);

    /// <summary>The hit box a ray met, when it met one.</summary>
    public static HitBox? HitBoxOf(in RayHit hit) => hit.Object.CompareTag(BodyTag) ? hit.Object.Get<HitBox>() : null;
}
