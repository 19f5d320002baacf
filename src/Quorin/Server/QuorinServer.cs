using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>
/// The room-relay server. Single-threaded: everything happens inside <see cref="Poll"/>, which the host
/// calls in a loop (dedicated server) or step by step on a virtual clock (tests). Client bytes never
/// throw out of it; bad input is dropped with a rate-limited log line, and persistent garbage disconnects the sender.
/// </summary>
public sealed partial class QuorinServer : ITransportSink, IDisposable
{
    private readonly IServerTransport transport;
    private readonly IRoomDirectory? directory;
    private readonly IClock clock;
    private readonly IQuorinLog log;
    private readonly RateLimitedLog badInput;
    private readonly CodecLimits limits;
    private readonly PacketWriter writer = new(1024);
    private readonly Dictionary<int, ServerConnection> connections = [];
    private readonly Dictionary<string, Lobby> lobbies = new(StringComparer.Ordinal);
    private readonly List<int> toDrop = [];

    /// <summary>
    /// Creates a server over <paramref name="transport"/>; time comes from <paramref name="clock"/>. With a
    /// <paramref name="directory"/> it is one node of a cluster, which places its rooms and shares its lobby.
    /// </summary>
    public QuorinServer(IServerTransport transport, IClock clock, ServerSettings? settings = null, IQuorinLog? log = null, IRoomDirectory? directory = null)
    {
        this.transport = transport;
        this.directory = directory;
        this.clock = clock;
        Settings = settings ?? new ServerSettings();
        this.log = log ?? new ConsoleQuorinLog();
        badInput = new RateLimitedLog(this.log, clock, Settings.LogInterval);
        limits = Settings.ToCodecLimits();
    }

    /// <summary>Version of the wire format this server speaks; clients of another version are refused.</summary>
    public static int ProtocolVersion => MessageCodec.ProtocolVersion;

    /// <summary>The limits this server enforces.</summary>
    public ServerSettings Settings { get; }

    /// <summary>Traffic and population counters since start.</summary>
    public ServerStats Stats { get; } = new();

    /// <summary>The server's clock, which clients estimate as their network time.</summary>
    public double Now => clock.Now;

    /// <summary>Rooms open across every lobby.</summary>
    public int RoomCount => lobbies.Values.Sum(l => l.Rooms.Count);

    /// <summary>Players inside rooms.</summary>
    public int PlayerCount => lobbies.Values.Sum(l => l.Rooms.Values.Sum(r => r.Members.Count));

    /// <summary>Open links, in rooms or not.</summary>
    public int ConnectionCount => connections.Count;

    /// <summary>Handles everything the transport and the cluster's directory delivered, then pushes due room lists.</summary>
    public void Poll()
    {
        transport.Poll(this);
        directory?.Poll(this);
        foreach (var link in toDrop)
        {
            transport.Close(link);
        }
        toDrop.Clear();
        PushLobbies();
    }

    internal int LobbyCount => lobbies.Count;

    /// <summary>Room names of a lobby, for diagnostics and tests.</summary>
    public IReadOnlyCollection<string> RoomNames(string gameVersion) =>
        lobbies.TryGetValue(gameVersion, out var lobby) ? lobby.Rooms.Keys : [];

    void ITransportSink.OnLinkUp(int link)
    {
        connections[link] = new ServerConnection(link, Settings, clock.Now);
        Stats.Connections = connections.Count;
    }

    void ITransportSink.OnLinkDown(int link, LinkDownReason reason, string detail)
    {
        if (!connections.Remove(link, out var c))
        {
            return;
        }
        if (c.Room is not null)
        {
            RemoveFromRoom(c, notifyLeaver: false);
        }
        if (c.Lobby is not null)
        {
            c.Lobby.Watchers.Remove(c);
            c.Lobby.Leave(c.Region);
            c.Lobby.Dirty = true;
            if (c.Lobby.Online == 0)
            {
                // Game versions are client-chosen strings; an empty lobby must not outlive its last client.
                lobbies.Remove(c.Lobby.GameVersion);
                directory?.Publish(new LobbyReport(c.Lobby.GameVersion, [], new Dictionary<string, int>()));
            }
        }
        Stats.Connections = connections.Count;
        if (reason == LinkDownReason.TimedOut)
        {
            log.Write(QuorinLogLevel.Info, $"link {link} ({c.LogName}) timed out: {detail}");
        }
    }

    void ITransportSink.OnData(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        Stats.MessagesIn++;
        Stats.BytesIn += data.Length;
        if (!connections.TryGetValue(link, out var c) || c.Dropped)
        {
            return;
        }
        Stats.Handled++;
        try
        {
            Dispatch(c, data);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A handler fault must not take the other rooms down with it; the sender's input is the suspect.
            log.Write(QuorinLogLevel.Error, $"link {link}: request failed and was dropped: {ex.GetType().Name}: {ex.Message}");
            Strike(c, "request fault");
        }
    }

    private void Dispatch(ServerConnection c, ReadOnlySpan<byte> data)
    {
        if (data.Length > Settings.MaxMessageBytes)
        {
            Drop(c, data, ErrorCode.OverLimit, $"datagram of {data.Length} bytes over the limit of {Settings.MaxMessageBytes}");
            return;
        }
        if (data.Length >= 1 && data[0] != MessageCodec.ProtocolVersion)
        {
            Send(c, new ErrorMessage(ErrorCode.VersionMismatch, $"protocol version {MessageCodec.ProtocolVersion} expected"));
            Reject(c, $"protocol version {data[0]}");
            return;
        }
        MessageCodec.TryPeekKind(data, out var kind);
        if (kind == MessageKind.SendStream)
        {
            RelayStream(c, data);
            return;
        }
        if (kind == MessageKind.SendEvent)
        {
            RelayEvent(c, data);
            return;
        }
        if (!MessageCodec.TryDecode(data, limits, out var message, out var problem))
        {
            Drop(c, data, ErrorCode.Malformed, problem);
            return;
        }
        if (message is PingMessage ping)
        {
            if (c.Streams.TryTake(clock.Now))
            {
                Send(c, new PongMessage(ping.ClientTime, clock.Now), Channel.Stream);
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
            Reject(c, $"{message!.Kind} before hello");
            return;
        }
        // A leave or a destroy is never held back: the client has already let go, and either one frees the server.
        if (message is not (LeaveMessage or DestroyMessage) && !c.Requests.TryTake(clock.Now))
        {
            badInput.Warn("rate", $"link {c.Link} ({c.LogName}): over the request rate, {message!.Kind} dropped");
            Refuse(c, message, ErrorCode.RateLimited, "too many requests");
            return;
        }
        switch (message)
        {
            case JoinOrCreateMessage m: OnJoinOrCreate(c, m); break;
            case JoinMessage m: OnJoin(c, m); break;
            case LeaveMessage: OnLeave(c); break;
            case SetRoomPropertiesMessage m: OnSetRoomProperties(c, m); break;
            case SetPlayerPropertiesMessage m: OnSetPlayerProperties(c, m); break;
            case InstantiateMessage m: OnInstantiate(c, m); break;
            case DestroyMessage m: OnDestroy(c, m); break;
            default: Drop(c, data, ErrorCode.Malformed, $"{message!.Kind} is not a client request"); break;
        }
    }

    private void OnHello(ServerConnection c, HelloMessage hello)
    {
        if (c.Lobby is not null)
        {
            Send(c, new ErrorMessage(ErrorCode.Malformed, "already connected"));
            Reject(c, "second hello");
            return;
        }
        if (hello.GameVersion.Length == 0)
        {
            Send(c, new ErrorMessage(ErrorCode.InvalidName, "a game version is required"));
            Reject(c, "hello without game version");
            return;
        }
        if (!lobbies.TryGetValue(hello.GameVersion, out var lobby))
        {
            lobby = new Lobby(hello.GameVersion);
            lobbies[hello.GameVersion] = lobby;
        }
        c.GameVersion = hello.GameVersion;
        c.Name = hello.PlayerName;
        c.Region = directory?.ServedRegion(hello.Region) ?? hello.Region;
        c.Lobby = lobby;
        lobby.Enter(c.Region);
        lobby.Watchers.Add(c);
        lobby.Dirty = true;
        Send(c, new WelcomeMessage(clock.Now, c.Region));
        Send(c, BuildLobbyUpdate(lobby, c.Region));
    }

    /// <summary>Logs bad input (rate-limited) and counts a strike; too many strikes in a burst drop the link.</summary>
    private void Reject(ServerConnection c, string problem)
    {
        badInput.Warn("malformed", $"link {c.Link} ({c.LogName}): dropped bad input: {problem}");
        Strike(c, problem);
    }

    private void Strike(ServerConnection c, string problem)
    {
        Stats.Rejected++;
        if (c.Strikes.TryTake(clock.Now) || c.Dropped)
        {
            return;
        }
        c.Dropped = true;
        badInput.Warn("disconnected", $"link {c.Link} ({c.LogName}) disconnected for sending garbage (last: {problem})");
        toDrop.Add(c.Link);
    }

    private void Send(ServerConnection c, Message message, Channel channel = Channel.Reliable)
    {
        MessageCodec.Encode(writer, message);
        SendWritten(c, channel);
    }

    private void SendWritten(ServerConnection c, Channel channel)
    {
        Stats.MessagesOut++;
        Stats.BytesOut += writer.Length;
        transport.Send(c.Link, writer.Written, channel);
    }

    /// <summary>Sends one encoding to every member of <paramref name="room"/>, optionally skipping one.</summary>
    private void Broadcast(ServerRoom room, Message message, RoomMember? except = null, Channel channel = Channel.Reliable)
    {
        MessageCodec.Encode(writer, message);
        BroadcastWritten(room, except, channel);
    }

    private void BroadcastWritten(ServerRoom room, RoomMember? except, Channel channel)
    {
        foreach (var m in room.Members)
        {
            if (m != except)
            {
                SendWritten(m.Connection, channel);
            }
        }
    }

    /// <summary>Closes the transport.</summary>
    public void Dispose() => transport.Dispose();
}
