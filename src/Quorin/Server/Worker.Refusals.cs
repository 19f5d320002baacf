using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

// Every request the server refuses or drops is answered in a form its sender can read: a join with a failed join
// (so the client leaves its joining state), a property write with the server's values of the keys it wrote (so
// the writer's copy returns to what everyone else reads), an instantiation with the object's removal, anything
// else with an error. Stream packets and pings expect no answer and get none.
internal abstract partial class Worker
{
    /// <summary>Answers a request that could not be read, by the kind its header names, then counts it as bad input.</summary>
    protected void Drop(ServerConnection c, MessageKind kind, ErrorCode code, string problem)
    {
        switch (kind)
        {
            case MessageKind.Join or MessageKind.JoinOrCreate:
                Send(c, new JoinFailedMessage(code, problem));
                break;
            case MessageKind.SendStream or MessageKind.Ping:
                break;
            default:
                Send(c, new ErrorMessage(code, problem));
                break;
        }
        Reject(c, problem);
    }

    /// <summary>Answers a request that was read and will not be carried out.</summary>
    protected void Refuse(ServerConnection c, Message request, ErrorCode code, string text)
    {
        switch (request)
        {
            case JoinOrCreateMessage or JoinMessage:
                Send(c, new JoinFailedMessage(code, text));
                return;
            case InstantiateMessage m when m.ViewIds.Length > 0:
                Send(c, new ErrorMessage(code, text));
                // The client made the object at once; only the owner hears of its removal, nobody else ever saw it.
                Send(c, new DestroyedMessage(m.ViewIds[0]));
                return;
        }
        if (CorrectionFor(c, request) is { } correction)
        {
            Send(c, correction, correction is PlayerPropertiesChangedMessage p ? Lanes.ForPlayerProperties(p.PlayerId) : Channel.Properties);
        }
        Send(c, new ErrorMessage(code, text));
    }

    /// <summary>The writer already changed its own copy; the correction puts the server's values back and settles its pending keys.</summary>
    private static Message? CorrectionFor(ServerConnection c, Message request) => (request, c.Room, c.Member) switch
    {
        (SetRoomPropertiesMessage m, { } room, { } writer) =>
            new RoomPropertiesChangedMessage(writer.Id, m.Sequence, room.PropertyVersion, true, CurrentValues(room.Properties, m.Properties)),
        (SetPlayerPropertiesMessage m, { } room, { } writer) =>
            new PlayerPropertiesChangedMessage(writer.Id, m.Sequence, room.PropertyVersion, true, m.PlayerId, CurrentValues(room.Find(m.PlayerId)?.Properties ?? [], m.Properties)),
        _ => null,
    };

    private static Dictionary<string, object?> CurrentValues(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> keys) =>
        keys.Keys.ToDictionary(k => k, k => table.GetValueOrDefault(k));
}
