namespace Dravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Solid colliders whose bounds meet <paramref name="region"/> and that <paramref name="mover"/> collides
    /// with: not triggers, on its collision layers, and not part of its own object tree (its hit boxes).
    /// </summary>
    internal void CollectObstacles(in Aabb region, CapsuleController mover, List<Collider> into)
    {
        into.Clear();
        SyncIfNewStep();
        var collector = new ObstacleCollector(mover, region, into);
        tree.QueryBox(region, ref collector);
    }

    private readonly struct ObstacleCollector(CapsuleController mover, Aabb region, List<Collider> into) : IBoxLeafVisitor
    {
        public void Visit(Collider collider)
        {
            if (collider == mover || collider.IsTrigger || !mover.CollisionMask.Contains(collider.Owner.Layer)) return;
            if (collider.Owner == mover.Owner || collider.Owner.IsDescendantOf(mover.Owner)) return;
            // A group's members come unchecked against the region.
            if (collider.Group is not null && !collider.Bounds.Overlaps(region)) return;
            into.Add(collider);
        }
    }
}
