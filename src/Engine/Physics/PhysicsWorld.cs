using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

/// <summary>
/// The colliders of one context and the queries over them. Colliders join while live and leave when disabled
/// or destroyed. Poses are read from the transforms at the first query (or trigger pass) of every fixed step
/// and frame; a collider's own setting changes apply at once. After moving a collider by hand within a step,
/// call <see cref="SyncTransforms"/> before querying if the same step must see the new pose.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly EngineContext context;
    private readonly AabbTree tree = new();
    private readonly List<Collider> colliders = [];
    // Colliders whose object moved since the last sync; only these are re-read.
    private readonly List<Collider> moved = [];
    private readonly HashSet<string> reported = [];
    private long syncedFrame = -1;
    private long syncedFixedStep = -1;

    internal PhysicsWorld(EngineContext context)
    {
        this.context = context;
        context.OnStage(FrameStage.AfterFixedStep, EvaluateVolumes);
    }

    /// <summary>Live colliders, in the order they joined.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    internal void Register(Collider collider)
    {
        if (collider.World is not null) return;
        collider.World = this;
        collider.WorldIndex = colliders.Count;
        colliders.Add(collider);
        Enter(collider, FindGroup(collider.Owner));
        UpdateListening(collider);
    }

    internal void Unregister(Collider collider)
    {
        if (collider.World != this) return;
        if (collider.Group is null) LeaveBroadPhase(collider);
        else LeaveGroup(collider);
        SwapRemoval.At(colliders, collider.WorldIndex, static (moved, index) => moved.WorldIndex = index);
        collider.World = null;
        collider.WorldIndex = -1;
        UpdateListening(collider);
        VolumesLostCollider(collider);
    }

    /// <summary>Re-reads one collider's pose and settings now.</summary>
    internal void Refresh(Collider collider)
    {
        collider.RebuildShape();
        if (collider.Group is null) tree.Update(collider.Proxy, collider.Shape.Bounds);
    }

    /// <summary>Re-reads every moved collider's pose from its transform now.</summary>
    public void SyncTransforms()
    {
        syncedFrame = context.Clock.Frame;
        syncedFixedStep = context.Clock.FixedStepCount;
        for (var i = 0; i < moved.Count; i++)
        {
            var collider = moved[i];
            collider.AwaitingSync = false;
            if (collider.World == this && collider.Group is null && collider.IsStale) Refresh(collider);
        }
        moved.Clear();
        for (var i = 0; i < movedGroups.Count; i++)
        {
            var group = movedGroups[i];
            group.AwaitingSync = false;
            if (group.World == this && group.IsStale) Refresh(group);
        }
        movedGroups.Clear();
        if (tree.NeedsRebuild) tree.Rebuild();
    }

    /// <summary>
    /// The object (or an ancestor) of colliders or a group in this world moved: they are re-read at the next sync.
    /// A group's members are not: their shapes catch up when a query reaches them.
    /// </summary>
    internal void CollidersMoved(SceneObject owner)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Collider { AwaitingSync: false, Group: null } collider when collider.World == this:
                    collider.AwaitingSync = true;
                    moved.Add(collider);
                    break;
                case ColliderGroup { AwaitingSync: false } group when group.World == this:
                    group.AwaitingSync = true;
                    movedGroups.Add(group);
                    break;
            }
        }
    }

    private void SyncIfNewStep()
    {
        if (syncedFrame != context.Clock.Frame || syncedFixedStep != context.Clock.FixedStepCount) SyncTransforms();
    }

    /// <summary>
    /// Writes a warning the first time a cause is reported (per object name and component type, so a fault
    /// repeated every frame, or by every respawned copy, logs one line).
    /// </summary>
    internal void ReportOnce(Component source, string cause, string message)
    {
        if (reported.Add($"{source.Owner.Name}/{source.GetType().Name}/{cause}")) context.Log.Write(LogLevel.Warning, message);
    }

    /// <summary>Like <see cref="ReportOnce(Component, string, string)"/> for a bad query argument.</summary>
    internal void ReportOnce(string cause, string message)
    {
        if (reported.Add(cause)) context.Log.Write(LogLevel.Warning, message);
    }

    internal static bool TryNormalise(ref Vector3 direction)
    {
        var lengthSq = direction.LengthSquared();
        if (!(lengthSq > 1e-18f) || !float.IsFinite(lengthSq)) return false;
        direction /= MathF.Sqrt(lengthSq);
        return true;
    }

    private static bool Accepts(Collider collider, LayerMask mask, TriggerInteraction triggers) =>
        mask.Contains(collider.Owner.Layer) && (triggers == TriggerInteraction.Include || !collider.IsTrigger);
}
