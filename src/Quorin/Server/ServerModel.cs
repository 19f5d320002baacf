/*
 * Holds the state of links, lobbies and rooms, with little behaviour of its own. A lobby finds its
 * rooms by name, a room lists its members, and each member points to its connection, which points
 * back through Room and Member. These types take no locks, and their callers keep both directions
 * in step when a player enters or leaves.
 */
using Quorin.Protocol;

namespace Quorin.Server;

/// <summary>One transport link and what the server knows about it.</summary>
internal sealed class ServerConnection(int link, ServerSettings settings, double now)
{
    public int Link { get; } = link;
    public string? GameVersion { get; set; }
    public string Name { get; set; } = string.Empty;
    public string Region { get; set; } = string.Empty;
    public Lobby? Lobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    public TokenBucket Requests { get; } = new(settings.EventsPerSecond, settings.EventBurst, now);
    public TokenBucket Streams { get; } = new(settings.StreamsPerSecond, settings.StreamBurst, now);
    public TokenBucket Strikes { get; } = new(settings.MalformedForgivenPerSecond, settings.MalformedBeforeDisconnect, now);
    public bool Dropped { get; set; }
}

/// <summary>The rooms and lobby watchers of one game version.</summary>
internal sealed class Lobby(string gameVersion)
{
    public string GameVersion { get; } = gameVersion;
    /// <summary>
    /// Ordinal comparison makes "Arena" and "arena" two different rooms.
    /// </summary>
    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);
    public HashSet<ServerConnection> Watchers { get; } = [];
    public int Online { get; set; }
    public bool Dirty { get; set; } = true;
    /// <summary>
    /// Negative infinity makes any push interval count as already elapsed for a new lobby.
    /// </summary>
    public double LastPushAt { get; set; } = double.NegativeInfinity;
}

internal sealed class RoomMember(int id, ServerConnection connection)
{
    public int Id { get; } = id;
    public ServerConnection Connection { get; } = connection;
    public Dictionary<string, object?> Properties { get; } = [];
}

internal sealed class ServerRoom(string name, Lobby lobby, RoomOptions options, byte maxPlayers)
{
    public string Name { get; } = name;
    public Lobby Lobby { get; } = lobby;
    public RoomOptions Options { get; } = options;
    public byte MaxPlayers { get; } = maxPlayers;
    /// <summary>
    /// A copy, so later merges leave the options' own table as it was.
    /// </summary>
    public Dictionary<string, object?> Properties { get; } = new(options.Properties);

    /// <summary>Members in id order, which is join order.</summary>
    public List<RoomMember> Members { get; } = [];

    /// <summary>Cached instantiations in creation order, replayed to late joiners.</summary>
    public List<ObjectSnapshot> Objects { get; } = [];
    /// <summary>
    /// Holds the view ids of everything in Objects, so the two must change together.
    /// </summary>
    public HashSet<int> ViewIdsInUse { get; } = [];
    public int NextPlayerId { get; set; } = 1;
    /// <summary>
    /// 0 means no master yet; no player gets that id because NextPlayerId starts at 1.
    /// </summary>
    public int MasterId { get; set; }

    public RoomMember? Find(int id) => Members.Find(m => m.Id == id);

    /// <summary>
    /// Builds a new table on each call; a lobby key the room does not hold is left out.
    /// </summary>
    public IReadOnlyDictionary<string, object?> ListedProperties()
    {
        var listed = new Dictionary<string, object?>();
        foreach (var key in Options.LobbyKeys)
        {
            if (Properties.TryGetValue(key, out var v))
            {
                listed[key] = v;
            }
        }
        return listed;
    }
}
