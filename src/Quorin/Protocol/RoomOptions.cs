namespace Quorin.Protocol;

/// <summary>Options of a room, as asked for at creation and as reported on join.</summary>
public sealed record RoomOptions
{
    /// <summary>Player limit; 0 means the server's own limit.</summary>
    public byte MaxPlayers { get; init; }

    /// <summary>Listed in the lobby.</summary>
    public bool Visible { get; init; } = true;

    /// <summary>Accepts joiners.</summary>
    public bool Open { get; init; } = true;

    /// <summary>Removes a leaving player's networked objects from everyone.</summary>
    public bool CleanupOnLeave { get; init; } = true;

    /// <summary>Room properties set at creation.</summary>
    public IReadOnlyDictionary<string, object?> Properties { get; init; } = new Dictionary<string, object?>();

    /// <summary>Room property keys shown in the lobby's room list, in this order.</summary>
    public IReadOnlyList<string> LobbyKeys { get; init; } = [];
}

/// <summary>One room as the lobby lists it: name, player count, player limit, open flag and the lobby-listed properties in their listed order.</summary>
public sealed record RoomListing(string Name, int PlayerCount, byte MaxPlayers, bool Open, IReadOnlyDictionary<string, object?> Properties);
