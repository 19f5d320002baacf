using System.Numerics;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Client;

// Remote calls, networked objects and state streams.
public sealed partial class QuorinClient
{
    private readonly Dictionary<int, NetworkObject> objects = [];
    private readonly StreamSequences streamSequences = new();
    private readonly Dictionary<int, uint> outgoingSequences = [];
    private int viewIdBase;
    private int viewIdCursor;

    /// <summary>Raised for every remote call received; an All call of this client's own is raised at once, inside <see cref="SendEvent"/>.</summary>
    public event Action<RemoteEvent>? EventReceived;

    /// <summary>Raised for every networked object, late joiners' cached ones included in creation order; this client's own at once, inside <see cref="Instantiate"/>.</summary>
    public event Action<NetworkObject>? Instantiated;

    /// <summary>Raised when a networked object goes, by its owner or by the server when the owner left.</summary>
    public event Action<NetworkObject>? Destroyed;

    /// <summary>Raised once for each stream packet of a view; one overtaken by a newer packet comes marked late, repeats are dropped.</summary>
    public event Action<StreamPacket>? StreamReceived;

    /// <summary>The room's networked objects by their view id.</summary>
    public IReadOnlyDictionary<int, NetworkObject> Objects => objects;

    /// <summary>Calls <paramref name="method"/> on view <paramref name="viewId"/> of the chosen participants. Arguments: int, float, bool, string, int[], float[], <see cref="PlayerRef"/> or null.</summary>
    public bool SendEvent(int viewId, string method, EventTarget target, params object?[] args)
    {
        if (LocalPlayer is not { } me)
        {
            return Refuse(ErrorCode.NotInRoom, "remote calls need a room");
        }
        if (method.Length == 0 || method.Length > Options.Limits.MaxStringLength || !OutgoingCheck.Args(args, Options.Limits, out var problem))
        {
            return Refuse(ErrorCode.OverLimit, $"remote call \"{method}\" cannot travel");
        }
        if (!TryEncode(new SendEventMessage(viewId, target, method, args), $"remote call \"{method}\""))
        {
            return false;
        }
        SendEncoded(Lanes.ForCalls(viewId));
        if (target == EventTarget.All)
        {
            EventReceived?.Invoke(new RemoteEvent(viewId, method, args, target, me.Id));
        }
        return true;
    }

    /// <summary>Creates a networked object from a template name on every participant; view ids come from this player's server-given block.</summary>
    public NetworkObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0, int viewCount = 1)
    {
        if (LocalPlayer is not { } me)
        {
            Refuse(ErrorCode.NotInRoom, "instantiation needs a room");
            return null;
        }
        var ids = AllocateViewIds(viewCount);
        if (ids is null || template.Length == 0 || template.Length > Options.Limits.MaxStringLength)
        {
            Refuse(ErrorCode.ViewIdRejected, $"cannot instantiate \"{template}\" with {viewCount} views");
            return null;
        }
        var o = new NetworkObject(me.Id, template, position, rotation, group, ids, IsMine: true);
        objects[o.ViewId] = o;
        Send(new InstantiateMessage(template, position, rotation, group, ids));
        Instantiated?.Invoke(o);
        return o;
    }

    /// <summary>Destroys an object this client owns, on every participant.</summary>
    public bool Destroy(int viewId)
    {
        if (!objects.TryGetValue(viewId, out var o) || !o.IsMine)
        {
            return Refuse(ErrorCode.NotPermitted, $"view {viewId} is not an object of this client");
        }
        Forget(o);
        Send(new DestroyMessage(viewId));
        Destroyed?.Invoke(o);
        return true;
    }

    /// <summary>Sends one state packet for a view, stamped with the next sequence number and the current network time; false (and one log line) outside a room or over the payload limit.</summary>
    public bool SendStream(int viewId, ReadOnlySpan<byte> payload)
    {
        if (Room is null)
        {
            return Refuse(ErrorCode.NotInRoom, $"state stream of view {viewId}: streams need a room");
        }
        if (payload.Length > Options.Limits.MaxStreamPayload)
        {
            return Refuse(ErrorCode.OverLimit, $"state stream of view {viewId}: {payload.Length} bytes, at most {Options.Limits.MaxStreamPayload}");
        }
        var seq = outgoingSequences.GetValueOrDefault(viewId) + 1;
        outgoingSequences[viewId] = seq;
        Send(new SendStreamMessage(viewId, (ushort)seq, StreamStamp.Of(NetworkTime), payload.ToArray()), Channel.Stream);
        return true;
    }

    private void DeliverSharedState(Message message)
    {
        switch (message)
        {
            case RoomPropertiesChangedMessage m: OnRoomMerge(m); break;
            case PlayerPropertiesChangedMessage m: OnPlayerMerge(m); break;
            case EventRelayMessage m when Room is not null:
                EventReceived?.Invoke(new RemoteEvent(m.ViewId, m.Method, m.Args, m.Target, m.Sender));
                break;
            case InstantiatedMessage { Object: var s } when Room is not null:
                {
                    var o = new NetworkObject(s.Owner, s.Template, s.Position, s.Rotation, s.Group, s.ViewIds, s.Owner == LocalPlayer?.Id);
                    objects[o.ViewId] = o;
                    Instantiated?.Invoke(o);
                    break;
                }
            case DestroyedMessage m when objects.TryGetValue(m.ViewId, out var o):
                Forget(o);
                Destroyed?.Invoke(o);
                break;
        }
    }

    private void DeliverStream(StreamPacket p)
    {
        if (Room is null) return;
        switch (streamSequences.Classify(p.SenderId, p.ViewId, p.Sequence))
        {
            case StreamOrder.Newest: StreamReceived?.Invoke(p); break;
            // Still worth having: a copy that shows the past can place it between the states around it.
            case StreamOrder.Late: StreamReceived?.Invoke(p with { Late = true }); break;
        }
    }

    private void Forget(NetworkObject o)
    {
        objects.Remove(o.ViewId);
        foreach (var id in o.ViewIds)
        {
            streamSequences.Forget(o.OwnerId, id);
        }
    }

    private int[]? AllocateViewIds(int count)
    {
        if (count < 1 || count > Options.Limits.MaxViewIdsPerObject)
        {
            return null;
        }
        var used = objects.Values.Where(o => o.IsMine).SelectMany(o => o.ViewIds).ToHashSet();
        var ids = new List<int>(count);
        // Round-robin through the block, so a freed id is reused as late as possible and stale stream packets of the old object have died out.
        for (var step = 0; step < Options.ViewIdBlockSize && ids.Count < count; step++)
        {
            var id = viewIdBase + (viewIdCursor + step) % Options.ViewIdBlockSize;
            if (!used.Contains(id))
            {
                ids.Add(id);
            }
        }
        if (ids.Count < count)
        {
            return null;
        }
        viewIdCursor = (ids[^1] - viewIdBase + 1) % Options.ViewIdBlockSize;
        return ids.ToArray();
    }
}
