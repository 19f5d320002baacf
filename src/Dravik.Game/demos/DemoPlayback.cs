using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Demos;

/// <summary>
/// A recording played back as the networking service of one participant: the room, its players, properties and
/// objects as the recording player's game held them, and every delivery at its recorded network time. The network
/// clock is the playback's own: it runs with the context's scaled time, so the time scale sets the speed and 0
/// pauses. Nothing sent goes anywhere. It enters the room on its first pump, at the recording's first keyframe, and
/// leaves it when asked; at the end of the records it stays where the match stood.
/// </summary>
internal sealed partial class DemoPlayback : IServiceLink
{
    private readonly EngineContext context;
    private readonly byte[] records;
    private readonly Dictionary<string, object?> roomProperties = new(StringComparer.Ordinal);
    private readonly List<Player> players = [];
    private readonly Dictionary<int, NetworkObject> objects = [];

    // What entering the room or a seek hands over after the room itself: objects and their last streams, which wait
    // (like the live service's) while delivery is held for the map load.
    private readonly Queue<Action> handOver = [];
    private DemoDecoder decoder;
    private double at;
    private ClientState state = ClientState.ConnectedToLobby;
    private bool entered;
    private bool held;
    private double? seekTo;
    private double? catchUpTo;
    private string roomName = "";
    private int maxPlayers;
    private int masterId;

    public DemoPlayback(EngineContext context, DemoReading reading)
    {
        if (!reading.Playable) throw new ArgumentException("the recording cannot be played: " + reading.Problem, nameof(reading));
        this.context = context;
        Header = reading.Header!;
        Index = reading.Index!;
        records = reading.Records;
        decoder = DecoderAt(0);
        at = Index.Keyframes[0].At;
    }

    public DemoHeader Header { get; }

    public DemoIndex Index { get; }

    /// <summary>The network time the playback stands at.</summary>
    public double At => at;

    /// <summary>Seconds from the first keyframe to where the playback stands.</summary>
    public double Elapsed => at - Index.Start;

    /// <summary>True once every record has been delivered.</summary>
    public bool Ended => decoder.AtEnd;

    /// <summary>A keyframe was reached, played through or sought, once the room state it holds has been handed over.</summary>
    public event Action<DemoKeyframe>? KeyframeReached;

    /// <summary>
    /// Seconds of the match a seek's catch-up passed over, told between its records (they are delivered in one
    /// frame), so what counts down in the match view counts them too.
    /// </summary>
    public event Action<double>? CaughtUp;

    /// <summary>The recording player's HUD readings changed.</summary>
    public event Action<Presentation.HudReadings>? HudChanged;

    public bool PlaysBack => true;
    public ClientState State => state;
    public bool IsConnected => state != ClientState.Disconnected;
    public string PlayerName { get => Header.LocalPlayerName; set { } }
    public string Region => "";
    public IReadOnlyList<RoomListing> Rooms => [];
    public int PlayersOnline => players.Count;
    public double NetworkTime => at;
    public double RoundTripTime => 0;

    public string? RoomName => state == ClientState.Joined ? roomName : null;
    public int MaxPlayers => maxPlayers;
    public IReadOnlyDictionary<string, object?>? RoomProperties => state == ClientState.Joined ? roomProperties : null;
    public bool CreatedRoom => false;
    public int LocalPlayerId => state == ClientState.Joined ? Header.LocalPlayerId : 0;
    public int MasterId => masterId;

    /// <summary>Never: the master's duties were done when the match was played, and their results are in the records.</summary>
    public bool IsMaster => false;

    public IReadOnlyList<ILinkPlayer> Players => players;
    public IReadOnlyDictionary<int, NetworkObject> Objects => objects;

    public void Connect(string gameVersion, string playerName, string region) { }

    public void Disconnect() => Leave();

    public bool JoinOrCreate(string roomName, RoomOptions options) => false;

    /// <summary>Ends the playback: the room and everything in it goes, as when the recording player left.</summary>
    public void Leave()
    {
        if (state != ClientState.Joined) return;
        state = ClientState.ConnectedToLobby;
        handOver.Clear();
        Left?.Invoke();
        state = ClientState.Disconnected;
    }

    // What the game asks of the service while it plays back goes nowhere: the recording already holds the answers.
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes) => false;
    public bool SetPlayerProperties(int playerId, IReadOnlyDictionary<string, object?> changes) => false;
    public bool SendEvent(int viewId, string method, EventTarget target, object?[] args) => false;
    public NetworkObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group, int viewCount) => null;
    public bool Destroy(int viewId) => false;
    public bool SendStream(int viewId, ReadOnlySpan<byte> payload) => false;
    public void Flush() { }

    public bool DeliveryPaused => held;
    public void PauseDelivery() => held = true;
    public void ResumeDelivery() => held = false;

    public void Pump()
    {
        if (!entered)
        {
            entered = true;
            Enter();
            return;
        }
        if (held || state != ClientState.Joined) return;
        while (handOver.Count > 0 && !held) handOver.Dequeue()();
        if (seekTo is { } target)
        {
            seekTo = null;
            ResetForSeek(target);
            return;
        }
        if (catchUpTo is { } due)
        {
            catchUpTo = null;
            CatchUp(due);
            return;
        }
        at = Math.Min(at + context.Clock.Delta, Index.End);
        DeliverDue();
    }

    /// <summary>
    /// Goes to <paramref name="time"/> (network time, kept within the recording): at the next pump the room stands as
    /// the keyframe before it held it, with new copies of its objects; at the pump after, once those have started,
    /// every record up to <paramref name="time"/> is delivered at once.
    /// </summary>
    public void Seek(double time)
    {
        if (state != ClientState.Joined) return;
        seekTo = Math.Clamp(time, Index.Start, Index.End);
    }

    /// <summary>True from a seek until the playback stands at its target.</summary>
    public bool Seeking => seekTo is not null || catchUpTo is not null;

    private void ResetForSeek(double time)
    {
        var k = Index.Keyframes.Count - 1;
        while (k > 0 && Index.Keyframes[k].At > time) k--;
        decoder = DecoderAt(k);
        seeking = true;
        try
        {
            if (decoder.ReadHead(out _)) decoder.ReadBody(this);
        }
        finally
        {
            seeking = false;
        }
        while (handOver.Count > 0) handOver.Dequeue()();
        at = Index.Keyframes[k].At;
        catchUpTo = time;
    }

    private void Enter()
    {
        entering = true;
        try
        {
            if (decoder.ReadHead(out _)) decoder.ReadBody(this);
        }
        finally
        {
            entering = false;
        }
    }

    private void CatchUp(double target)
    {
        try
        {
            while (state == ClientState.Joined && decoder.ReadHead(out _) && decoder.Stamp <= target)
            {
                Pass(decoder.Stamp);
                decoder.ReadBody(this);
            }
        }
        catch (DemoFormatException e)
        {
            Stop(e);
        }
        Pass(target);
    }

    private void Pass(double to)
    {
        if (to <= at) return;
        var seconds = to - at;
        at = to;
        CaughtUp?.Invoke(seconds);
    }

    private void DeliverDue()
    {
        try
        {
            while (state == ClientState.Joined && decoder.ReadHead(out _) && decoder.Stamp <= at) decoder.ReadBody(this);
        }
        catch (DemoFormatException e)
        {
            Stop(e);
        }
    }

    // The index read these records whole, so this is no file fault but a bug; the playback stops here.
    private void Stop(DemoFormatException e)
    {
        context.Log.Write(LogLevel.Error, $"recording playback stopped at {DemoFileReader.Clock(Elapsed)}: {e.Message}");
        decoder = new DemoDecoder(new RecordReader([]), [], Header.LocalPlayerId);
    }

    private DemoDecoder DecoderAt(int keyframe)
    {
        var (_, position, names) = Index.Keyframes[keyframe];
        return new DemoDecoder(new RecordReader(records, position, Index.ReadableLength), Index.Names.GetRange(0, names), Header.LocalPlayerId);
    }

    // A recording has no lobby to connect to or fail in.
    public event Action? Connected { add { } remove { } }
    public event Action<string>? ConnectFailed { add { } remove { } }
    public event Action<string>? Disconnected { add { } remove { } }
    public event Action? RoomListUpdated { add { } remove { } }
    public event Action<ErrorCode, string>? JoinFailed { add { } remove { } }
    public event Action? Joined;
    public event Action? Left;
    public event Action<ILinkPlayer>? PlayerJoined;
    public event Action<ILinkPlayer>? PlayerLeft;
    public event Action<ILinkPlayer>? MasterSwitched;
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;
    public event Action<ILinkPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;
    public event Action<RemoteEvent>? EventReceived;
    public event Action<NetworkObject>? Instantiated;
    public event Action<NetworkObject>? Destroyed;
    public event Action<StreamPacket>? StreamReceived;

    /// <summary>A player as the recording holds it; the same object while it stays in the room.</summary>
    private sealed class Player(int id, string name, bool isLocal) : ILinkPlayer
    {
        public int Id => id;
        public string Name => name;
        public bool IsLocal => isLocal;
        public Dictionary<string, object?> Values { get; } = new(StringComparer.Ordinal);
        public IReadOnlyDictionary<string, object?> Properties => Values;

        public override string ToString() => $"\"{name}\" ({id})";
    }
}
