using System.Numerics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider along a ray, or null. Colliders the ray starts inside are not hit. Triggers are
    /// skipped unless <paramref name="triggers"/> includes them; <paramref name="mask"/> defaults to every layer.
    /// </summary>
    public RayHit? CastRay(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        LayerMask? mask = null, TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        if (!ValidRay(origin, ref direction, maxDistance, 0, nameof(CastRay))) return null;
        SyncIfNewStep();
        var visitor = new FirstRayHit(origin, direction, 0, mask ?? LayerMask.Everything, triggers);
        tree.QueryRay(origin, direction, maxDistance, 0, ref visitor);
        return visitor.Found ? visitor.Hit : null;
    }

    /// <summary>
    /// Every collider along a ray, nearest first, written into <paramref name="results"/> (cleared first, so
    /// a caller can reuse one list without allocating). Returns the count.
    /// </summary>
    public int CastRayAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        LayerMask? mask = null, TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        results.Clear();
        if (!ValidRay(origin, ref direction, maxDistance, 0, nameof(CastRayAll))) return 0;
        SyncIfNewStep();
        var visitor = new AllRayHits(origin, direction, mask ?? LayerMask.Everything, triggers, results);
        tree.QueryRay(origin, direction, maxDistance, 0, ref visitor);
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>
    /// The first collider a sphere of <paramref name="radius"/> meets when swept from <paramref name="origin"/>,
    /// or null. <see cref="RayHit.Distance"/> is the centre's travel; <see cref="RayHit.Point"/> the contact.
    /// Colliders the sphere already overlaps at the start are not hit.
    /// </summary>
    public RayHit? CastSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        LayerMask? mask = null, TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        if (!ValidRay(origin, ref direction, maxDistance, radius, nameof(CastSphere))) return null;
        SyncIfNewStep();
        var visitor = new FirstRayHit(origin, direction, radius, mask ?? LayerMask.Everything, triggers);
        tree.QueryRay(origin, direction, maxDistance, radius, ref visitor);
        return visitor.Found ? visitor.Hit : null;
    }

    /// <summary>
    /// Every collider touching or inside the sphere, written into <paramref name="results"/> (cleared first).
    /// Returns the count.
    /// </summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results, LayerMask? mask = null,
        TriggerInteraction triggers = TriggerInteraction.Ignore)
    {
        results.Clear();
        if (!float.IsFinite(centre.X + centre.Y + centre.Z) || !ValidRadius(radius, nameof(OverlapSphere))) return 0;
        SyncIfNewStep();
        var probe = WorldShape.Capsule(centre, centre, radius);
        var visitor = new OverlapCollector(probe, mask ?? LayerMask.Everything, triggers, results, null);
        tree.QueryBox(probe.Bounds, ref visitor);
        return results.Count;
    }

    private bool ValidRay(Vector3 origin, ref Vector3 direction, float maxDistance, float radius, string query)
    {
        if (!float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            ReportOnce($"{query}/origin", $"{query}: origin {origin} is not finite; nothing is hit");
            return false;
        }
        if (float.IsNaN(maxDistance) || maxDistance < 0)
        {
            ReportOnce($"{query}/distance", $"{query}: maximum distance {maxDistance} is not a distance; nothing is hit");
            return false;
        }
        if (!ValidRadius(radius, query)) return false;
        if (!TryNormalise(ref direction))
        {
            ReportOnce($"{query}/direction", $"{query}: direction {direction} has no length; nothing is hit");
            return false;
        }
        return maxDistance > 0;
    }

    private bool ValidRadius(float radius, string query)
    {
        if (float.IsFinite(radius) && radius >= 0) return true;
        ReportOnce($"{query}/radius", $"{query}: radius {radius} must be finite and not negative; nothing is hit");
        return false;
    }

    private struct FirstRayHit(Vector3 origin, Vector3 direction, float radius, LayerMask mask, TriggerInteraction triggers) : IRayLeafVisitor
    {
        public bool Found;
        public RayHit Hit;

        public float Visit(Collider collider, float maxDistance)
        {
            if (!Accepts(collider, mask, triggers)) return maxDistance;
            ref readonly var shape = ref collider.Shape;
            var met = radius > 0
                ? RayIntersection.Sphere(shape, origin, radius, direction, maxDistance, out var distance, out var normal)
                : RayIntersection.Ray(shape, origin, direction, maxDistance, out distance, out normal);
            if (!met || (Found && distance >= Hit.Distance)) return maxDistance;
            Found = true;
            Hit = new RayHit
            {
                Point = origin + direction * distance - normal * radius,
                Normal = normal,
                Distance = distance,
                Collider = collider,
            };
            return distance;
        }
    }

    private readonly struct AllRayHits(Vector3 origin, Vector3 direction, LayerMask mask, TriggerInteraction triggers, List<RayHit> results) : IRayLeafVisitor
    {
        public float Visit(Collider collider, float maxDistance)
        {
            if (Accepts(collider, mask, triggers) &&
                RayIntersection.Ray(collider.Shape, origin, direction, maxDistance, out var distance, out var normal))
                results.Add(new RayHit { Point = origin + direction * distance, Normal = normal, Distance = distance, Collider = collider });
            return maxDistance;
        }
    }

    /// <summary>Collects colliders whose exact shape overlaps a probe, except those on <c>skipOwner</c> (the probe's own object).</summary>
    private readonly struct OverlapCollector(WorldShape probe, LayerMask mask, TriggerInteraction triggers, List<Collider> results, SceneObject? skipOwner) : IBoxLeafVisitor
    {
        public void Visit(Collider collider)
        {
            if (collider.Owner != skipOwner && Accepts(collider, mask, triggers) && Proximity.Overlaps(collider.Shape, probe)) results.Add(collider);
        }
    }
}
