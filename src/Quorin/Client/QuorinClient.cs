using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Client;

/// <summary>
/// A participant's connection to a Quorin server. Single-threaded: the host calls <see cref="Pump"/>
/// once a frame, and every notification is raised from inside that call (or, for the caller's own
/// All-calls, instantiations and destroys, inside the call that caused them), never from a network thread.
/// </summary>
public sealed partial class QuorinClient : ITransportSink, IDisposable
{
    private readonly IClientTransport transport;
    private readonly IClock clock;
    private readonly IQuorinLog log;
    private readonly Queue<Inbound> inbound = new();
    private readonly List<Message> decoded = [];
    private readonly NetworkClock networkClock = new();
    private int pingsSent;
    private double nextPingAt;

    /// <summary>Creates a client over <paramref name="transport"/>; <paramref name="clock"/> is its local time line.</summary>
    public QuorinClient(IClientTransport transport, IClock clock, ClientOptions? options = null, IQuorinLog? log = null)
    {
        this.transport = transport;
        this.clock = clock;
        Options = options ?? new ClientOptions();
        this.log = log ?? new ConsoleQuorinLog();
    }

    /// <summary>Timings and limits given at construction.</summary>
    public ClientOptions Options { get; }

    /// <summary>Where the client stands with the service.</summary>
    public ClientState State { get; private set; } = ClientState.Disconnected;

    /// <summary>True in the lobby or in a room.</summary>
    public bool IsConnected => State is ClientState.ConnectedToLobby or ClientState.Joining or ClientState.Joined or ClientState.Leaving;

    /// <summary>Game version presented at the last connect; the server keeps one lobby per version.</summary>
    public string GameVersion { get; private set; } = string.Empty;

    /// <summary>Region code preferred at the last connect.</summary>
    public string PreferredRegion { get; private set; } = string.Empty;

    /// <summary>The region whose lobby this client is served: the preferred one, unless the server has no node there and says which it serves instead.</summary>
    public string Region { get; private set; } = string.Empty;

    /// <summary>The name other players see; sent with the next join.</summary>
    public string PlayerName { get; set; } = string.Empty;

    /// <summary>The lobby's visible rooms, as last pushed.</summary>
    public IReadOnlyList<RoomListing> Rooms { get; private set; } = [];

    /// <summary>Players connected to this game version's lobby, in rooms or not.</summary>
    public int PlayersOnline { get; private set; }

    /// <summary>The server's clock as estimated here, in seconds; never runs backwards.</summary>
    public double NetworkTime => networkClock.Read(clock.Now);

    /// <summary>Median recent round trip to the server, in seconds (0 until measured).</summary>
    public double RoundTripTime => networkClock.RoundTripTime;

    /// <summary>While true, received messages wait in order; they are delivered once it is false again.</summary>
    public bool DeliveryPaused { get; private set; }

    /// <summary>Messages received and not yet delivered.</summary>
    public int HeldMessages => inbound.Count;

    /// <summary>Raised when the server welcomed this client into its game version's lobby.</summary>
    public event Action? Connected;

    /// <summary>Raised when a connect did not succeed, with a readable reason.</summary>
    public event Action<string>? ConnectFailed;

    /// <summary>Raised when an established connection ended, with its cause (after <see cref="Left"/> when in a room).</summary>
    public event Action<string>? Disconnected;

    /// <summary>Raised when the lobby pushed a new room list and players-online count.</summary>
    public event Action? RoomListUpdated;

    /// <summary>A request was refused by the server (or locally): a code and a readable reason.</summary>
    public event Action<ErrorCode, string>? RequestRefused;

    /// <summary>Connects to the server; <see cref="Connected"/> or <see cref="ConnectFailed"/> follows from a later <see cref="Pump"/>.</summary>
    public void Connect(string gameVersion, string playerName, string region = "eu")
    {
        if (State != ClientState.Disconnected)
        {
            log.Write(QuorinLogLevel.Warn, $"connect ignored: already {State}");
            return;
        }
        GameVersion = gameVersion;
        PlayerName = playerName;
        PreferredRegion = region;
        Region = region;
        State = ClientState.Connecting;
        redirect = null;
        handshakeProblem = null;
        welcomeDueBy = null;
        inbound.Clear();
        var problem = OutgoingCheck.Name("game version", gameVersion, Options.Limits) ?? OutgoingCheck.Name("player name", playerName, Options.Limits)
            ?? OutgoingCheck.Name("region", region, Options.Limits);
        if (problem is not null)
        {
            // The server could not read such a hello; the connect fails here, in the same way as an unreachable server.
            log.Write(QuorinLogLevel.Warn, $"connect refused locally: {problem}");
            Hold(new LinkDownNotice(LinkDownReason.ConnectFailed, problem));
            return;
        }
        transport.Connect();
    }

    /// <summary>Closes the connection; <see cref="Disconnected"/> follows from a later <see cref="Pump"/>.</summary>
    public void Disconnect()
    {
        if (State != ClientState.Disconnected)
        {
            transport.Close();
        }
    }

    /// <summary>Holds incoming messages (for example while a map loads).</summary>
    public void PauseDelivery() => DeliveryPaused = true;

    /// <summary>Releases held messages; they are delivered in arrival order by the next <see cref="Pump"/>.</summary>
    public void ResumeDelivery() => DeliveryPaused = false;

    /// <summary>
    /// Sends what waits (and a clock ping when due), receives, and delivers notifications in order. Call once a frame;
    /// what handlers send during the delivery waits for <see cref="Flush"/> at the frame's end, or the next pump.
    /// </summary>
    public void Pump()
    {
        // A ping leaves with this flush, just before the poll, so its stamp is not older than its departure.
        if (IsConnected && clock.Now >= nextPingAt)
        {
            Send(new PingMessage(clock.Now), Channel.Stream);
            pingsSent++;
            nextPingAt = clock.Now + (pingsSent < Options.QuickPings ? Options.QuickPingInterval : Options.PingInterval);
        }
        Flush();
        transport.Poll(this);
        AbandonOverdueHandshake();
        while (!DeliveryPaused && inbound.TryDequeue(out var next))
        {
            if (next.Stream is { } packet) DeliverStream(packet);
            else Deliver(next.Message!);
        }
    }

    void ITransportSink.OnLinkUp(int link) => Hold(new LinkUpNotice());

    void ITransportSink.OnLinkDown(int link, LinkDownReason reason, string detail) => Hold(new LinkDownNotice(reason, detail));

    void ITransportSink.OnData(int link, ReadOnlySpan<byte> data, Channel channel)
    {
        if (SpeaksAnotherProtocol(data))
        {
            return;
        }
        decoded.Clear();
        if (!MessageCodec.TryDecodeAll(data, Options.Limits, decoded, out var problem))
        {
            log.Write(QuorinLogLevel.Warn, $"dropped a bad datagram from the server: {problem}");
        }
        // What decoded before a bad message is kept: the server's own messages are whole, so a fault is at most a tail.
        foreach (var message in decoded)
        {
            Receive(message);
        }
    }

    private void Receive(Message message)
    {
        switch (message)
        {
            case PongMessage pong:
                // Clock samples are taken on arrival, even while delivery is paused, or they would carry the pause;
                // the transport says how long the pong waited for this poll, so the sample carries no frame time.
                networkClock.AddSample(pong.ClientTime, pong.ServerTime, clock.Now - transport.ArrivalAge);
                break;
            case JoinedMessage joined:
                // Cached objects follow the join as separate deliveries, so a pause in the joined handler holds them too.
                Hold(joined);
                EnqueueCached(joined.Objects);
                break;
            case CachedObjectsMessage more:
                EnqueueCached(more.Objects);
                break;
            case StreamRelayMessage relay:
                // Stamp and sequence are resolved on arrival, against the network time and sequences of this moment.
                inbound.Enqueue(new Inbound(null, new StreamPacket(relay.ViewId, streamSequences.Extend(relay.Sender, relay.ViewId, relay.Sequence),
                    StreamStamp.Resolve(relay.SendStamp, NetworkTime), relay.Payload, relay.Sender)));
                break;
            default:
                Hold(message);
                break;
        }
    }

    private void EnqueueCached(IReadOnlyList<ObjectSnapshot> cached)
    {
        foreach (var o in cached)
        {
            Hold(new InstantiatedMessage(o));
        }
    }

    private void Deliver(Message message)
    {
        switch (message)
        {
            case LinkUpNotice:
                SayHello();
                break;
            case LinkDownNotice down: OnLinkLost(down); break;
            case WelcomeMessage m:
                welcomeDueBy = null;
                networkClock.Seed(m.ServerTime, clock.Now);
                pingsSent = 0;
                nextPingAt = clock.Now;
                if (m.Region.Length > 0)
                {
                    Region = m.Region;
                }
                if (redirect is not null)
                {
                    RequestRedirectedSeat();
                    break;
                }
                State = ClientState.ConnectedToLobby;
                Connected?.Invoke();
                break;
            case LobbyUpdateMessage m:
                Rooms = m.Rooms;
                PlayersOnline = m.PlayersOnline;
                RoomListUpdated?.Invoke();
                break;
            case ErrorMessage m:
                log.Write(QuorinLogLevel.Warn, $"server refused a request: {m.Code}: {LogText.Quote(m.Text, MessageCodec.MaxRefusalText)}");
                if (AwaitingWelcome)
                {
                    AbandonHandshake($"the server refused the hello: {m.Code}: {LogText.Quote(m.Text, MessageCodec.MaxRefusalText)}");
                    break;
                }
                RequestRefused?.Invoke(m.Code, m.Text);
                break;
            default:
                DeliverRoomMessage(message);
                break;
        }
    }

    private void OnLinkLost(LinkDownNotice down)
    {
        var wasConnecting = State == ClientState.Connecting;
        var wasInRoom = Room is not null;
        var cause = handshakeProblem ?? $"{down.Reason}: {down.Detail}";
        handshakeProblem = null;
        welcomeDueBy = null;
        State = ClientState.Disconnected;
        networkClock.Reset();
        ClearRoom();
        redirect = null;
        Rooms = [];
        if (wasConnecting)
        {
            ConnectFailed?.Invoke(cause);
            return;
        }
        if (wasInRoom)
        {
            Left?.Invoke();
        }
        Disconnected?.Invoke(cause);
    }

    private bool Refuse(ErrorCode code, string text)
    {
        log.Write(QuorinLogLevel.Warn, $"request refused locally: {text}");
        RequestRefused?.Invoke(code, text);
        return false;
    }

    /// <summary>Closes the transport.</summary>
    public void Dispose() => transport.Dispose();

    private sealed record LinkUpNotice() : Message(0);

    private sealed record LinkDownNotice(LinkDownReason Reason, string Detail) : Message(0);

    private void Hold(Message message) => inbound.Enqueue(new Inbound(message, null));

    // One held delivery: a message, or a stream update already stamped, which goes in the queue as it is rather than
    // in a message of its own, as updates are by far the most frequent delivery.
    private readonly record struct Inbound(Message? Message, StreamPacket? Stream);
}
