using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;


namespace Dravik.Platform;

/// <summary>
/// The network views of one participant by id: scene-fixed ids (such as 100) and ids handed out for instantiated
/// objects share it. Deliveries for a view that does not exist yet are parked here when they arrived while delivery
/// was paused (a scene is loading), and handed over in order once a view takes that id.
/// </summary>
internal sealed class ViewRegistry(EngineContext context)
{
    /// <summary>Most deliveries parked per missing view; beyond it the oldest go, so a stray id cannot grow memory.</summary>
    public const int MaxHeldPerView = 256;

    private readonly Dictionary<int, NetworkView> byId = [];
    private readonly List<NetworkView> ordered = [];
    private readonly Dictionary<int, Queue<Action<NetworkView>>> held = [];
    private readonly Queue<int> readyToReplay = new();

    /// <summary>Every registered view in registration order.</summary>
    public IReadOnlyList<NetworkView> All => ordered;

    public NetworkView? Find(int id) => byId.GetValueOrDefault(id);

    public void Assign(NetworkView view, int id)
    {
        if (id == view.ViewId) return;
        if (id <= 0)
        {
            context.Log.Write(LogLevel.Warning, $"{view.Owner.Name}: view id {id} refused; ids are positive");
            return;
        }
        if (byId.TryGetValue(id, out var holder))
        {
            context.Log.Write(LogLevel.Error, $"{view.Owner.Name}: view id {id} is already taken by {holder.Owner.Name}; kept {view.ViewId}");
            return;
        }
        if (view.ViewId != 0) Release(view);
        view.SetIdFromRegistry(id);
        byId[id] = view;
        ordered.Add(view);
        if (held.ContainsKey(id)) readyToReplay.Enqueue(id);
    }

    public void Release(NetworkView view)
    {
        if (byId.TryGetValue(view.ViewId, out var registered) && registered == view)
        {
            byId.Remove(view.ViewId);
            ordered.Remove(view);
        }
    }

    /// <summary>Parks a delivery for a view id that no view holds yet.</summary>
    public void Hold(int id, Action<NetworkView> delivery, string description)
    {
        if (!held.TryGetValue(id, out var queue)) held[id] = queue = new Queue<Action<NetworkView>>();
        if (queue.Count >= MaxHeldPerView)
        {
            queue.Dequeue();
            context.Log.Write(LogLevel.Warning, $"view {id}: too many deliveries waiting for it; dropped the oldest");
        }
        queue.Enqueue(delivery);
        context.Log.Write(LogLevel.Info, $"view {id} does not exist yet; holding {description}");
    }

    /// <summary>Hands parked deliveries to the views that have appeared since the last call, in arrival order.</summary>
    public void ReplayHeld()
    {
        while (readyToReplay.TryDequeue(out var id))
        {
            if (!held.Remove(id, out var queue)) continue;
            while (queue.TryDequeue(out var delivery))
            {
                // A delivery may destroy or re-id the view; what is left then has nowhere to go.
                if (Find(id) is { IsDestroyed: false } view)
                {
                    delivery(view);
                    continue;
                }
                context.Log.Write(LogLevel.Warning, $"view {id} went away while its held deliveries were handed over; dropped {queue.Count + 1}");
                break;
            }
        }
    }

    /// <summary>Forgets parked deliveries, e.g. when the room is left or a destroy for that id arrives.</summary>
    public void DropHeld(int? id = null)
    {
        if (id is { } one) held.Remove(one);
        else held.Clear();
    }
}
