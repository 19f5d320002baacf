using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

public sealed partial class PhysicsWorld
{
    private enum VolumeEventKind { Entered, Staying, Left }

    /// <summary>A trigger volume and a solid collider overlapping it.</summary>
    private readonly record struct VolumePair(Collider Volume, Collider Other);

    private readonly record struct VolumeEvent(VolumeEventKind Kind, VolumePair Pair);

    private List<VolumePair> pairs = [];
    private List<VolumePair> nextPairs = [];
    private HashSet<VolumePair> pairSet = [];
    private HashSet<VolumePair> nextPairSet = [];
    private readonly List<Collider> overlapping = [];
    private readonly Queue<VolumeEvent> volumeEvents = new();
    private readonly List<Component> listeners = [];
    // Live colliders whose object has a volume hook: only these look for partners in each trigger pass.
    private readonly List<Collider> listening = [];
    private bool dispatching;

    /// <summary>
    /// After each fixed step: finds which solid colliders overlap which trigger volumes, then tells both
    /// objects. Leaves go out before enters, so moving from one volume into the next reads as left-then-entered.
    /// Only pairs with a listener on at least one side are tracked (hit boxes overlapping their own soldier's capsule
    /// are heard by nobody), so each side that listens looks for its partners.
    /// </summary>
    private void EvaluateVolumes()
    {
        SyncIfNewStep();
        nextPairs.Clear();
        nextPairSet.Clear();
        for (var i = 0; i < listening.Count; i++)
        {
            var collider = listening[i];
            ref readonly var shape = ref collider.Shape;
            overlapping.Clear();
            if (collider.IsTrigger)
            {
                var solids = new OverlapCollector(shape, LayerMask.Everything, TriggerInteraction.Ignore, overlapping, collider.Owner);
                tree.QueryBox(shape.Bounds, ref solids);
                foreach (var other in overlapping) AddNextPair(new VolumePair(collider, other));
            }
            else
            {
                var volumes = new VolumeCollector(shape, overlapping, collider.Owner);
                tree.QueryBox(shape.Bounds, ref volumes);
                foreach (var volume in overlapping) AddNextPair(new VolumePair(volume, collider));
            }
        }

        foreach (var pair in pairs)
            if (!nextPairSet.Contains(pair)) volumeEvents.Enqueue(new VolumeEvent(VolumeEventKind.Left, pair));
        foreach (var pair in nextPairs)
            if (!pairSet.Contains(pair)) volumeEvents.Enqueue(new VolumeEvent(VolumeEventKind.Entered, pair));
        foreach (var pair in nextPairs)
            if (pairSet.Contains(pair)) volumeEvents.Enqueue(new VolumeEvent(VolumeEventKind.Staying, pair));

        (pairs, nextPairs) = (nextPairs, pairs);
        (pairSet, nextPairSet) = (nextPairSet, pairSet);
        DispatchVolumeEvents();
    }

    /// <summary>A volume hook came to or left <paramref name="owner"/>: its colliders start or stop looking for partners.</summary>
    internal void ListeningChanged(SceneObject owner)
    {
        var components = owner.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Collider collider && collider.World == this) UpdateListening(collider);
    }

    private void UpdateListening(Collider collider)
    {
        var listens = collider.World == this && collider.Owner.VolumeListeners > 0;
        if (listens == collider.ListeningIndex >= 0) return;
        if (listens)
        {
            collider.ListeningIndex = listening.Count;
            listening.Add(collider);
            return;
        }
        SwapRemoval.At(listening, collider.ListeningIndex, static (moved, index) => moved.ListeningIndex = index);
        collider.ListeningIndex = -1;
    }

    private void AddNextPair(VolumePair pair)
    {
        if (nextPairSet.Add(pair)) nextPairs.Add(pair);
    }

    /// <summary>Collects the trigger volumes a solid collider's shape overlaps, except those on its own object.</summary>
    private readonly struct VolumeCollector(WorldShape probe, List<Collider> results, SceneObject skipOwner) : IBoxLeafVisitor
    {
        public void Visit(Collider collider)
        {
            if (collider.IsTrigger && collider.Owner != skipOwner && Proximity.Overlaps(collider.Shape, probe)) results.Add(collider);
        }
    }

    /// <summary>A collider left the world (disabled or destroyed): every volume it was in hears it leave now.</summary>
    private void VolumesLostCollider(Collider collider)
    {
        for (var i = pairs.Count - 1; i >= 0; i--)
        {
            var pair = pairs[i];
            if (pair.Volume != collider && pair.Other != collider) continue;
            pairs.RemoveAt(i);
            pairSet.Remove(pair);
            volumeEvents.Enqueue(new VolumeEvent(VolumeEventKind.Left, pair));
        }
        DispatchVolumeEvents();
    }

    private void DispatchVolumeEvents()
    {
        // A hook may disable or destroy colliders; those leaves join the queue and go out in turn.
        if (dispatching) return;
        dispatching = true;
        try
        {
            while (volumeEvents.TryDequeue(out var e))
            {
                // An enter or stay whose pair was broken by an earlier hook is stale.
                if (e.Kind != VolumeEventKind.Left && !pairSet.Contains(e.Pair)) continue;
                Notify(e.Pair.Volume.Owner, e.Kind, e.Pair.Other);
                Notify(e.Pair.Other.Owner, e.Kind, e.Pair.Volume);
            }
        }
        finally
        {
            dispatching = false;
        }
    }

    private void Notify(SceneObject target, VolumeEventKind kind, Collider other)
    {
        if (target.VolumeListeners == 0) return;
        listeners.Clear();
        listeners.AddRange(target.Components);
        foreach (var listener in listeners)
        {
            if (!listener.IsLive) continue;
            try
            {
                switch (kind)
                {
                    case VolumeEventKind.Entered: listener.OnVolumeEntered(other); break;
                    case VolumeEventKind.Staying: listener.OnVolumeStaying(other); break;
                    default: listener.OnVolumeLeft(other); break;
                }
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error, $"{target.Name} ({listener.GetType().Name}): {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }
}
