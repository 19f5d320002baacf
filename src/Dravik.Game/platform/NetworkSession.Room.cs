using Dravik.Engine.Diagnostics;
using Quorin.Protocol;

namespace Dravik.Platform;

// The room: joining and leaving, the player list and the master client.
public sealed partial class NetworkSession
{
    private readonly Dictionary<int, NetPlayer> players = [];
    private readonly List<NetPlayer> playerList = [];

    /// <summary>True while in a room.</summary>
    public bool InRoom => link?.RoomName is not null;

    /// <summary>The current room's name, or null outside a room.</summary>
    public string? RoomName => link?.RoomName;

    /// <summary>The current room's player limit (0 outside a room).</summary>
    public int MaxPlayers => link?.MaxPlayers ?? 0;

    /// <summary>True when the last join created the room.</summary>
    public bool CreatedRoom => link?.CreatedRoom == true;

    /// <summary>This participant's own player entry while in a room.</summary>
    public NetPlayer? LocalPlayer => FindPlayer(LocalPlayerId);

    /// <summary>The local player's id (0 outside a room).</summary>
    public int LocalPlayerId => link?.LocalPlayerId ?? 0;

    /// <summary>The room's players in id order, the local one included.</summary>
    public IReadOnlyList<NetPlayer> Players => playerList;

    /// <summary>The player id of the master client (0 outside a room).</summary>
    public int MasterId => link?.MasterId ?? 0;

    /// <summary>True when this participant is the master client, asked at the moment of each check.</summary>
    public bool IsMaster => link?.IsMaster == true;

    /// <summary>The master client's entry, or null outside a room.</summary>
    public NetPlayer? Master => FindPlayer(MasterId);

    /// <summary>This participant's entry for player <paramref name="id"/>, or null when no such player is in the room.</summary>
    public NetPlayer? FindPlayer(int id) => players.GetValueOrDefault(id);

    /// <summary>Joins the room of that name, or creates it with <paramref name="options"/>; the joined or failed notification follows.</summary>
    public bool JoinOrCreate(string roomName, RoomOptions options)
    {
        if (!HasClient("join-or-create")) return false;
        if (!TryToWire(options.Properties, $"room {roomName} options", out var wire)) return false;
        return link!.JoinOrCreate(roomName, options with { Properties = wire });
    }

    /// <summary>Leaves the room; the left notification follows.</summary>
    public void Leave() => link?.Leave();

    private void OnJoined()
    {
        RebuildPlayers();
        Tap?.RoomEntered();
        Raise(NetworkNotification.RoomJoined);
    }

    private void OnJoinFailed(ErrorCode code, string text) => Raise(NetworkNotification.JoinFailed, (int)code, text);

    private void OnLeft()
    {
        Tap?.RoomLeft();
        ForgetRoom();
        EndPlayback();
        Raise(NetworkNotification.RoomLeft);
    }

    private void OnPlayerJoined(ILinkPlayer joined)
    {
        RebuildPlayers();
        if (FindPlayer(joined.Id) is { } entry) Tap?.PlayerJoined(entry);
        Raise(NetworkNotification.PlayerJoined, FindPlayer(joined.Id));
    }

    private void OnPlayerLeft(ILinkPlayer left)
    {
        // The leaver leaves the list before handlers run, so lists they rebuild no longer show it.
        var entry = FindPlayer(left.Id) ?? new NetPlayer(this, left);
        RebuildPlayers();
        Tap?.PlayerLeft(entry);
        Raise(NetworkNotification.PlayerLeft, entry);
    }

    private void OnMasterSwitched(ILinkPlayer master)
    {
        context.Log.Write(LogLevel.Info, $"master client is now {master}");
        Tap?.MasterChanged(master.Id);
        Raise(NetworkNotification.MasterChanged, FindPlayer(master.Id));
    }

    private void RebuildPlayers()
    {
        var service = link?.Players ?? [];
        var keep = new Dictionary<int, NetPlayer>();
        foreach (var p in service)
            keep[p.Id] = players.TryGetValue(p.Id, out var known) && known.Service == p ? known : new NetPlayer(this, p);
        players.Clear();
        playerList.Clear();
        foreach (var p in service)
        {
            players[p.Id] = keep[p.Id];
            playerList.Add(keep[p.Id]);
        }
    }

    /// <summary>Everything tied to the room goes: players, networked objects, parked deliveries.</summary>
    private void ForgetRoom()
    {
        players.Clear();
        playerList.Clear();
        DestroyAllNetworkedObjects();
        Views.DropHeld();
        replaying = false;
    }
}
