using Quorin.Protocol;

namespace Quorin.Server;

/// <summary>
/// A room: options, properties, members in join order, master and the cached objects. Its state belongs to the
/// worker hosting it; the lobby reads only the fields fixed at creation, its <see cref="Worker"/>, and the
/// <see cref="Listing"/> the worker last sent it.
/// </summary>
internal sealed class ServerRoom(string name, Lobby lobby, RoomOptions options, byte maxPlayers, RoomWorker worker)
{
    private volatile RoomWorker worker = worker;

    public string Name { get; } = name;
    public Lobby Lobby { get; } = lobby;
    public RoomOptions Options { get; } = options;
    public byte MaxPlayers { get; } = maxPlayers;
    public Dictionary<string, object?> Properties { get; } = new(options.Properties);

    /// <summary>Counts the property merges applied to the room and its players; each merge carries its count, so copies that receive merges out of order keep the newest value of every key.</summary>
    public uint PropertyVersion { get; set; }

    /// <summary>Per key (table 0 the room's, else the player's id), who wrote it last and with which of their sequence numbers.</summary>
    public Dictionary<(int Table, string Key), (int Writer, uint Sequence)> LastWrites { get; } = [];

    /// <summary>Members in id order, which is join order.</summary>
    public List<RoomMember> Members { get; } = [];

    /// <summary>Cached instantiations in creation order, replayed to late joiners.</summary>
    public List<ObjectSnapshot> Objects { get; } = [];
    public HashSet<int> ViewIdsInUse { get; } = [];
    public int NextPlayerId { get; set; } = 1;
    public int MasterId { get; set; }

    /// <summary>The worker hosting the room; changed only by that worker when it hands the room on.</summary>
    public RoomWorker Worker
    {
        get => worker;
        set => worker = value;
    }

    /// <summary>Set when the last member left: the room is gone, and a link sent to it goes back to the lobby.</summary>
    public bool Closed { get; set; }

    /// <summary>The lobby's copy of how the room lists; written by the lobby worker only.</summary>
    public RoomListing? Listing { get; set; }

    public RoomMember? Find(int id) => Members.Find(m => m.Id == id);

    /// <summary>How the room lists in the lobby now; the worker sends it whenever it changes.</summary>
    public RoomListing ToListing() => new(Name, Members.Count, MaxPlayers, Options.Open, ListedProperties());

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
