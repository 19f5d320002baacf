using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

// Reading a datagram message by message. Stream updates and remote calls are checked in place and relayed as bytes;
// everything else is decoded and handed to the worker's handlers. A hand-over stops the reading: the next home reads on.
internal abstract partial class Worker
{
    private void Dispatch(ServerConnection c, Arrival arrival, int offset)
    {
        var data = arrival.Data;
        if (offset == 0)
        {
            Stats.MessagesIn++;
            Stats.BytesIn += data.Length;
            if (c.Dropped)
            {
                return;
            }
            Stats.Handled++;
            if (data.Length > Settings.MaxMessageBytes)
            {
                MessageCodec.TryPeekKind(data, out var first);
                Drop(c, first, ErrorCode.OverLimit, $"datagram of {data.Length} bytes over the limit of {Settings.MaxMessageBytes}");
                return;
            }
            if (data.Length >= 1 && data[0] != MessageCodec.ProtocolVersion)
            {
                Send(c, new ErrorMessage(ErrorCode.VersionMismatch, $"protocol version {MessageCodec.ProtocolVersion} expected"));
                Reject(c, $"protocol version {data[0]}");
                return;
            }
            if (data.Length < 2)
            {
                Reject(c, "datagram shorter than its header");
                return;
            }
            offset = 1;
        }
        var r = new PacketReader(data[offset..]);
        while (r.Remaining > 0)
        {
            var kind = (MessageKind)r.Byte();
            try
            {
                HandleNext(c, kind, ref r);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                // A handler fault must not take the other rooms down with it; the sender's input is the suspect.
                Core.Log.Write(QuorinLogLevel.Error, $"link {c.Link}: request failed and was dropped: {ex.GetType().Name}: {ex.Message}");
                Strike(c, "request fault");
                return;
            }
            if (r.Failed)
            {
                Drop(c, kind, ErrorCode.Malformed, r.Problem ?? "malformed");
                return;
            }
            if (c.Dropped)
            {
                return;
            }
            if (!Owns(c))
            {
                if (r.Remaining > 0)
                {
                    c.Unread = (arrival, offset + r.Position);
                }
                return;
            }
        }
    }

    private void HandleNext(ServerConnection c, MessageKind kind, ref PacketReader r)
    {
        switch (kind)
        {
            case MessageKind.SendStream:
                if (MessageCodec.TryReadStream(ref r, Core.Limits, out var stream, out _))
                {
                    OnStream(c, stream);
                }
                return;
            case MessageKind.SendEvent:
                if (MessageCodec.TryReadEvent(ref r, Core.Limits, out var call, out _))
                {
                    OnEvent(c, call);
                }
                return;
        }
        var message = MessageCodec.ReadMessage(kind, ref r, Core.Limits);
        if (message is null)
        {
            return;
        }
        if (message is PingMessage ping)
        {
            if (c.Streams.TryTake(Now))
            {
                Send(c, new PongMessage(ping.ClientTime, Now), Channel.Stream);
            }
            return;
        }
        if (message is HelloMessage hello)
        {
            OnHello(c, hello);
            return;
        }
        if (c.Lobby is null)
        {
            Send(c, new ErrorMessage(ErrorCode.NotConnected, "say hello first"));
            Reject(c, $"{message.Kind} before hello");
            return;
        }
        // A leave or a destroy is never held back: the client has already let go, and either one frees the server.
        if (message is not (LeaveMessage or DestroyMessage) && !c.Requests.TryTake(Now))
        {
            Core.BadInput.Warn("rate", $"link {c.Link} ({c.LogName}): over the request rate, {message.Kind} dropped");
            Refuse(c, message, ErrorCode.RateLimited, "too many requests");
            return;
        }
        OnRequest(c, message);
    }

    protected abstract void OnStream(ServerConnection c, in StreamView stream);

    protected abstract void OnEvent(ServerConnection c, in EventView call);

    protected abstract void OnHello(ServerConnection c, HelloMessage hello);

    /// <summary>A decoded request of a client that said hello, within its request rate.</summary>
    protected abstract void OnRequest(ServerConnection c, Message request);
}
