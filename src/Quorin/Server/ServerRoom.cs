using Quorin.Protocol;

namespace Quorin.Server;

/// <summary>A room: options, properties, members in join order, master and the cached objects.</summary>
internal sealed class ServerRoom(string name, Lobby lobby, RoomOptions options, byte maxPlayers)
{
    public string Name { get; } = name;
    public Lobby Lobby { get; } = lobby;
    public RoomOptions Options { get; } = options;
    public byte MaxPlayers { get; } = maxPlayers;
    public Dictionary<string, object?> Properties { get; } = new(options.Properties);

    /// <summary>Members in id order, which is join order.</summary>
    public List<RoomMember> Members { get; } = [];

    /// <summary>Cached instantiations in creation order, replayed to late joiners.</summary>
    public List<ObjectSnapshot> Objects { get; } = [];
    public HashSet<int> ViewIdsInUse { get; } = [];
    public int NextPlayerId { get; set; } = 1;
    public int MasterId { get; set; }

    public RoomMember? Find(int id) => Members.Find(m => m.Id == id);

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
