using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Engine.Physics;

namespace Dravik.Content.Maps.Checks;

/// <summary>The room a soldier's capsule takes where it stands, measured against the solid colliders of a map.</summary>
internal static class SoldierSpace
{
    /// <summary>How far above the floor a spawned soldier's capsule starts: touching the floor is not being in it.</summary>
    private const float Lift = 0.02f;

    /// <summary>The first solid collider a standing soldier with its feet on <paramref name="floor"/> would be inside of, or null.</summary>
    public static Collider? Blocker(PhysicsWorld physics, Vector3 floor)
    {
        const float radius = SoldierTemplate.CapsuleRadius;
        var bottom = floor + Vector3.UnitY * (Lift + radius);
        var overlaps = new List<Collider>();
        if (physics.OverlapSphere(bottom, radius, overlaps) > 0) return overlaps[0];
        // The capsule is the bottom sphere swept up to the top one.
        return physics.CastSphere(bottom, radius, Vector3.UnitY, SoldierTemplate.CapsuleHeight - 2 * radius)?.Collider;
    }

    /// <summary>Where the soldier's eyes are when its feet are at <paramref name="feet"/>.</summary>
    public static Vector3 Eye(Vector3 feet) => feet + Vector3.UnitY * SoldierFirstPerson.EyeHeight;
}
