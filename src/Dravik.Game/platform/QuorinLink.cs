/*
 * Adapts a QuorinClient to IServiceLink: calls and reads go straight to the client, and its events
 * are raised again as the link's own. The link keeps no session state besides the client and a
 * table of player wrappers, so a property shows what the client holds at the moment it is read.
 * Players are the one thing translated: the Players list and the player events both pass each
 * QuorinPlayer through Entry, which yields one ILinkPlayer per player object. Rooms, network
 * objects, property merges and packets pass through as the client's own types.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Platform;

/// <summary>The live service: a <see cref="QuorinClient"/> seen through <see cref="IServiceLink"/>.</summary>
internal sealed class QuorinLink : IServiceLink
{
    /// <summary>
    /// Keys are compared by reference and held weakly, so a wrapper goes once its QuorinPlayer is
    /// unreachable and nobody has to remove it when a player leaves. The wrapper's own reference
    /// back to its key does not keep the pair alive here, as it would in a plain dictionary.
    /// </summary>
    private readonly ConditionalWeakTable<QuorinPlayer, Player> entries = [];

    public QuorinLink(QuorinClient client)
    {
        Client = client;
        // Each lambda looks up the link's event when it fires, so subscribers that attach after
        // construction are reached, and with none the call does nothing. Handing over the delegate
        // itself would fix its value now, while it is still null. The handlers are not detached,
        // so the client keeps this link reachable.
        client.Connected += () => Connected?.Invoke();
        client.ConnectFailed += reason => ConnectFailed?.Invoke(reason);
        client.Disconnected += reason => Disconnected?.Invoke(reason);
        client.RoomListUpdated += () => RoomListUpdated?.Invoke();
        client.Joined += () => Joined?.Invoke();
        client.JoinFailed += (code, text) => JoinFailed?.Invoke(code, text);
        client.Left += () => Left?.Invoke();
        client.PlayerJoined += p => PlayerJoined?.Invoke(Entry(p));
        // The wrapper is the one given out earlier for the same QuorinPlayer object, so
        // subscribers can match a leaving player by reference.
        client.PlayerLeft += p => PlayerLeft?.Invoke(Entry(p));
        client.MasterSwitched += p => MasterSwitched?.Invoke(Entry(p));
        client.RoomPropertiesChanged += merge => RoomPropertiesChanged?.Invoke(merge);
        client.PlayerPropertiesChanged += (p, merge) => PlayerPropertiesChanged?.Invoke(Entry(p), merge);
        client.EventReceived += e => EventReceived?.Invoke(e);
        client.Instantiated += o => Instantiated?.Invoke(o);
        client.Destroyed += o => Destroyed?.Invoke(o);
        client.StreamReceived += p => StreamReceived?.Invoke(p);
    }

    public QuorinClient Client { get; }

    public bool PlaysBack => false;

    public ClientState State => Client.State;
    public bool IsConnected => Client.IsConnected;
    public string PlayerName { get => Client.PlayerName; set => Client.PlayerName = value; }
    public string Region => Client.Region;
    public IReadOnlyList<RoomListing> Rooms => Client.Rooms;
    public int PlayersOnline => Client.PlayersOnline;
    public double NetworkTime => Client.NetworkTime;
    public double RoundTripTime => Client.RoundTripTime;
    public void Connect(string gameVersion, string playerName, string region) => Client.Connect(gameVersion, playerName, region);
    public void Disconnect() => Client.Disconnect();

    public string? RoomName => Client.Room?.Name;
    /// <summary>
    /// Reads 0 rather than failing while the client has no room; RoomName and RoomProperties are
    /// null then.
    /// </summary>
    public int MaxPlayers => Client.Room?.MaxPlayers ?? 0;
    public IReadOnlyDictionary<string, object?>? RoomProperties => Client.Room?.Properties;
    public bool CreatedRoom => Client.CreatedRoom;
    /// <summary>
    /// Reads 0 while the client has no local player.
    /// </summary>
    public int LocalPlayerId => Client.LocalPlayer?.Id ?? 0;
    public int MasterId => Client.MasterId;
    public bool IsMaster => Client.IsMaster;
    public IReadOnlyDictionary<int, NetworkObject> Objects => Client.Objects;

    /// <summary>A fresh list: the session reads it only when someone joins or leaves.</summary>
    public IReadOnlyList<ILinkPlayer> Players => [.. Client.Players.Select(Entry)];

    public bool JoinOrCreate(string roomName, RoomOptions options) => Client.JoinOrCreate(roomName, options);
    public void Leave() => Client.Leave();
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes) => Client.SetRoomProperties(changes);
    public bool SetPlayerProperties(int playerId, IReadOnlyDictionary<string, object?> changes) => Client.SetPlayerProperties(playerId, changes);
    public bool SendEvent(int viewId, string method, EventTarget target, object?[] args) => Client.SendEvent(viewId, method, target, args);

    public NetworkObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group, int viewCount) =>
        Client.Instantiate(template, position, rotation, group, viewCount);

    public bool Destroy(int viewId) => Client.Destroy(viewId);
    /// <summary>
    /// The span is valid only during this call, so the payload has to be used or copied before it
    /// returns.
    /// </summary>
    public bool SendStream(int viewId, ReadOnlySpan<byte> payload) => Client.SendStream(viewId, payload);

    public bool DeliveryPaused => Client.DeliveryPaused;
    public void PauseDelivery() => Client.PauseDelivery();
    public void ResumeDelivery() => Client.ResumeDelivery();
    public void Pump() => Client.Pump();

    public void Flush() => Client.Flush();

    /// <summary>
    /// These events run inside the client's own: a handler that throws skips the handlers after it,
    /// and the exception travels back into the client.
    /// </summary>
    public event Action? Connected;
    public event Action<string>? ConnectFailed;
    public event Action<string>? Disconnected;
    public event Action? RoomListUpdated;
    public event Action? Joined;
    public event Action<ErrorCode, string>? JoinFailed;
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

    /// <summary>
    /// Creates the wrapper on first sight and returns that same one afterwards. If two threads
    /// race, the factory may run twice, but both get the single stored wrapper.
    /// </summary>
    private Player Entry(QuorinPlayer player) => entries.GetValue(player, static p => new Player(p));

    /// <summary>
    /// Holds no copies: a kept wrapper shows the player's current values. It does not override
    /// equality, so two wrappers of one player would compare unequal; obtain them through Entry.
    /// </summary>
    private sealed class Player(QuorinPlayer player) : ILinkPlayer
    {
        public int Id => player.Id;
        public string Name => player.Name;
        public bool IsLocal => player.IsLocal;
        public IReadOnlyDictionary<string, object?> Properties => player.Properties;

        public override string ToString() => player.ToString();
    }
}
