using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

// Remote calls, state streams and networked objects. Calls and streams are checked in place and their bytes copied
// into each recipient's batch behind the sender's id, so the hot relay path neither decodes a payload nor allocates.
internal sealed partial class RoomWorker
{
    protected override void OnStream(ServerConnection c, in StreamView view)
    {
        if (c.Member is not { } member)
        {
            return;
        }
        if (!c.Streams.TryTake(Now))
        {
            Core.BadInput.Warn("rate", $"link {c.Link} ({c.LogName}): over the stream rate, packet dropped");
            return;
        }
        if (!MayStream(member.Id, view.ViewId))
        {
            Core.BadInput.Warn("refused", $"link {c.Link} ({c.LogName}): stream on view {view.ViewId} it does not own, dropped");
            return;
        }
        Writer.Reset();
        MessageCodec.AppendStreamRelay(Writer, member.Id, view);
        foreach (var m in c.Room!.Members)
        {
            if (m != member)
            {
                SendStreamWritten(m.Connection, member.Id, view.ViewId);
            }
        }
    }

    /// <summary>A player streams its own views; fixed scene views (below the first block) are shared.</summary>
    private bool MayStream(int playerId, int viewId) =>
        (viewId >= 0 && viewId < Settings.ViewIdBlockSize) || viewId / Settings.ViewIdBlockSize == playerId;

    protected override void OnEvent(ServerConnection c, in EventView view)
    {
        if (c.Member is not { } member)
        {
            Send(c, new ErrorMessage(ErrorCode.NotInRoom, "remote calls need a room"));
            return;
        }
        if (!c.Requests.TryTake(Now))
        {
            Core.BadInput.Warn("rate", $"link {c.Link} ({c.LogName}): over the request rate, remote call dropped");
            Send(c, new ErrorMessage(ErrorCode.RateLimited, "too many requests"));
            return;
        }
        // The sender already ran an All call itself, so both targets go to the others only; the sender id is ours, never the client's.
        Writer.Reset();
        MessageCodec.AppendEventRelay(Writer, member.Id, view);
        BroadcastWritten(c.Room!, member, Lanes.ForCalls(view.ViewId));
    }

    private void OnInstantiate(ServerConnection c, InstantiateMessage m)
    {
        if (c.Room is not { } room)
        {
            Send(c, new ErrorMessage(ErrorCode.NotInRoom, "not in a room"));
            return;
        }
        var owner = c.Member!.Id;
        var first = ViewIdBase(owner);
        var ids = m.ViewIds;
        var valid = ids.Length > 0 && ids.Distinct().Count() == ids.Length &&
            ids.All(id => id >= first && id < first + Settings.ViewIdBlockSize && !room.ViewIdsInUse.Contains(id));
        if (!valid || m.Template.Length == 0)
        {
            Core.BadInput.Warn("refused", $"link {c.Link} ({c.LogName}): instantiation of \"{LogText.Quote(m.Template)}\" with view ids [{string.Join(", ", ids)}] refused");
            Refuse(c, m, ErrorCode.ViewIdRejected, $"view ids must be unused and within {first}..{first + Settings.ViewIdBlockSize - 1}");
            return;
        }
        if (room.Objects.Count >= Settings.MaxObjectsPerRoom)
        {
            Core.BadInput.Warn("refused", $"link {c.Link} ({c.LogName}): instantiation of \"{LogText.Quote(m.Template)}\" refused: the room holds {room.Objects.Count} objects");
            Refuse(c, m, ErrorCode.TooManyObjects, $"a room holds at most {Settings.MaxObjectsPerRoom} objects");
            return;
        }
        var o = new ObjectSnapshot(owner, m.Template, m.Position, m.Rotation, m.Group, ids);
        room.Objects.Add(o);
        room.ViewIdsInUse.UnionWith(ids);
        Broadcast(room, new InstantiatedMessage(o), except: c.Member);
    }

    private void OnDestroy(ServerConnection c, DestroyMessage m)
    {
        if (c.Room is not { } room)
        {
            Send(c, new ErrorMessage(ErrorCode.NotInRoom, "not in a room"));
            return;
        }
        var o = room.Objects.Find(x => x.ViewIds[0] == m.ViewId);
        if (o is null || o.Owner != c.Member!.Id)
        {
            Core.BadInput.Warn("refused", $"link {c.Link} ({c.LogName}): destroy of view {m.ViewId} refused");
            Send(c, new ErrorMessage(ErrorCode.NotPermitted, $"view {m.ViewId} is not an object of yours"));
            // Destroys skip the request rate, so one that a well-behaved client would not send counts against its sender.
            Strike(c, $"destroy of view {m.ViewId}");
            return;
        }
        RemoveObject(room, o);
        Broadcast(room, new DestroyedMessage(m.ViewId), except: c.Member);
    }

    private static void RemoveObject(ServerRoom room, ObjectSnapshot o)
    {
        room.Objects.Remove(o);
        room.ViewIdsInUse.ExceptWith(o.ViewIds);
    }
}
