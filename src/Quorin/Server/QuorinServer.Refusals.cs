using Quorin.Protocol;

namespace Quorin.Server;

// Every request the server refuses or drops is answered in a form its sender can read: a join with a failed join
// (so the client leaves its joining state), a property write with the server's values of the keys it wrote (so
// the writer's copy returns to what everyone else reads), an instantiation with the object's removal, anything
// else with an error. Stream packets and pings expect no answer and get none.
public sealed partial class QuorinServer
{
    /// <summary>Answers a request that could not be read, by the kind its header names, then counts it as bad input.</summary>
    private void Drop(ServerConnection c, ReadOnlySpan<byte> data, ErrorCode code, string problem)
    {
        MessageCodec.TryPeekKind(data, out var kind);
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
    private void Refuse(ServerConnection c, Message request, ErrorCode code, string text)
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
            Send(c, correction);
        }
        Send(c, new ErrorMessage(code, text));
    }
}
