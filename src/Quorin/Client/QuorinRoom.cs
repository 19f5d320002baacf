using Quorin.Protocol;

namespace Quorin.Client;

/// <summary>The room this client is in.</summary>
public sealed class QuorinRoom
{
    internal QuorinRoom(string name, RoomOptions options, IReadOnlyDictionary<string, object?> properties)
    {
        Name = name;
        Options = options;
        Table = new Dictionary<string, object?>(properties);
    }

    /// <summary>The room name, unique within its lobby.</summary>
    public string Name { get; }

    /// <summary>Player limit, visibility, open flag, clean-up and lobby-listed keys as the server holds them.</summary>
    public RoomOptions Options { get; }

    /// <summary>Player limit (at most 255).</summary>
    public byte MaxPlayers => Options.MaxPlayers;

    /// <summary>The room's properties as this client holds them; absent keys were never set or were deleted.</summary>
    public IReadOnlyDictionary<string, object?> Properties => Table;

    internal Dictionary<string, object?> Table { get; }
}
