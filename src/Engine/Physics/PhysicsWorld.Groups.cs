using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

// Collider groups: one broad-phase entry for the colliders below a group's object, whose own shapes are brought up to
// date only when a query reaches the group's box.
public sealed partial class PhysicsWorld
{
    private readonly List<ColliderGroup> movedGroups = [];
    private int liveGroups;

    internal void Register(ColliderGroup group)
    {
        if (group.World is not null) return;
        group.World = this;
        group.Owner.CollidersInWorld++;
        group.RebuildBounds();
        group.Proxy = tree.Insert(group.Bounds, group);
        liveGroups++;
        Regroup(group.Owner);
    }

    internal void Unregister(ColliderGroup group)
    {
        if (group.World != this) return;
        tree.Remove(group.Proxy);
        group.Proxy = -1;
        group.World = null;
        group.Owner.CollidersInWorld--;
        liveGroups--;
        // Members stand alone again, or join a group further up.
        for (var i = group.MemberList.Count - 1; i >= 0; i--)
        {
            var member = group.MemberList[i];
            LeaveGroup(member);
            Enter(member, FindGroup(member.Owner));
        }
    }

    /// <summary>Re-reads a group's box after a change of its size or centre.</summary>
    internal void Refresh(ColliderGroup group)
    {
        group.RebuildBounds();
        tree.Update(group.Proxy, group.Bounds);
    }

    /// <summary>
    /// <paramref name="root"/> and what hangs below it may have moved under another group (a new parent, a group that
    /// came or went): every live collider there joins the nearest group above it, or the broad phase alone.
    /// </summary>
    internal void Regroup(SceneObject root)
    {
        if (liveGroups == 0) return;
        var components = root.Components;
        ColliderGroup? group = null;
        var found = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Collider { World: not null } collider || collider.World != this) continue;
            if (!found) (group, found) = (FindGroup(root), true);
            if (group == collider.Group) continue;
            if (collider.Group is null) LeaveBroadPhase(collider);
            else LeaveGroup(collider);
            Enter(collider, group);
        }
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++) Regroup(children[i]);
    }

    /// <summary>The nearest live group of this world on <paramref name="o"/> or above it.</summary>
    private ColliderGroup? FindGroup(SceneObject o)
    {
        if (liveGroups == 0) return null;
        for (var at = o; at is not null; at = at.Parent)
        {
            var components = at.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is ColliderGroup { World: not null } group && group.World == this) return group;
        }
        return null;
    }

    /// <summary>Puts a registered collider in <paramref name="group"/>, or alone in the broad phase when there is none.</summary>
    private void Enter(Collider collider, ColliderGroup? group)
    {
        if (group is null)
        {
            collider.Owner.CollidersInWorld++;
            collider.Proxy = tree.Insert(collider.Shape.Bounds, collider);
            return;
        }
        collider.Group = group;
        collider.GroupIndex = group.MemberList.Count;
        group.MemberList.Add(collider);
    }

    private void LeaveBroadPhase(Collider collider)
    {
        tree.Remove(collider.Proxy);
        collider.Proxy = -1;
        collider.Owner.CollidersInWorld--;
    }

    private static void LeaveGroup(Collider collider)
    {
        SwapRemoval.At(collider.Group!.MemberList, collider.GroupIndex, static (moved, index) => moved.GroupIndex = index);
        collider.Group = null;
        collider.GroupIndex = -1;
    }

    /// <summary>A group's member got its shape: one warning if it reaches outside the group's current box.</summary>
    internal void CheckHeld(Collider member, ColliderGroup group, in Aabb bounds)
    {
        if (group.IsStale || group.Bounds.Contains(bounds)) return;
        ReportOnce(member, "outside its group", $"{member.Owner.Name}: {member.GetType().Name} reaches outside the collider group's box "
            + $"on {group.Owner.Name}; queries that miss that box miss it too ");
    }
}
