using Quorin.Protocol;

namespace Quorin.Server;

/// <summary>Limits and timings of a <see cref="QuorinServer"/>. Input over a limit is dropped and logged.</summary>
public sealed record ServerSettings
{
    /// <summary>Largest datagram accepted from a client, in bytes.</summary>
    public int MaxMessageBytes { get; init; } = 8 * 1024;

    /// <summary>Longest string (names, keys, values, method names), in characters.</summary>
    public int MaxStringLength { get; init; } = 256;

    /// <summary>Most keys a room or player table may hold.</summary>
    public int MaxPropertiesPerTable { get; init; } = 64;

    /// <summary>Most elements of an array value.</summary>
    public int MaxArrayLength { get; init; } = 64;

    /// <summary>Most arguments of a remote call.</summary>
    public int MaxEventArguments { get; init; } = 16;

    /// <summary>Largest state-stream payload, in bytes; above <see cref="CodecLimits.LargestUnfragmentedStreamPayload"/> the UDP transport cannot carry it.</summary>
    public int MaxStreamPayload { get; init; } = CodecLimits.LargestUnfragmentedStreamPayload;

    /// <summary>Most rooms open at once on this server.</summary>
    public int MaxRooms { get; init; } = 2000;

    /// <summary>Most networked objects a room holds at once (those of departed players included); instantiation past it is refused.</summary>
    public int MaxObjectsPerRoom { get; init; } = 1000;

    /// <summary>Largest player limit a room may have (at most 255); also the limit of rooms created with 0.</summary>
    public byte MaxPlayersPerRoom { get; init; } = 255;

    /// <summary>Sustained rate of reliable requests (properties, remote calls, instantiation) per client.</summary>
    public double EventsPerSecond { get; init; } = 100;

    /// <summary>Burst of reliable requests a client may send at once.</summary>
    public double EventBurst { get; init; } = 200;

    /// <summary>Sustained rate of stream packets and pings per client.</summary>
    public double StreamsPerSecond { get; init; } = 200;

    /// <summary>Burst of stream packets a client may send at once.</summary>
    public double StreamBurst { get; init; } = 400;

    /// <summary>Malformed datagrams tolerated in a burst before the client is disconnected.</summary>
    public int MalformedBeforeDisconnect { get; init; } = 20;

    /// <summary>Malformed datagrams forgiven per second.</summary>
    public double MalformedForgivenPerSecond { get; init; } = 1;

    /// <summary>View ids per player: player p instantiates ids in [p × size, p × size + size), so fixed scene ids below the size never collide.</summary>
    public int ViewIdBlockSize { get; init; } = 1000;

    /// <summary>Shortest time between two room-list pushes to a lobby, in seconds.</summary>
    public double LobbyPushInterval { get; init; } = 0.25;

    /// <summary>Room workers: rooms are spread over them, each room on one; a started server gives each a thread.</summary>
    public int RoomWorkers { get; init; } = 1;

    /// <summary>
    /// Longest a message for one link waits for others to share its datagram, in seconds: the link's batch leaves once
    /// its oldest message has waited this long (or the datagram is full). 0 sends every batch at the end of its tick.
    /// </summary>
    public double BatchWindow { get; init; }

    /// <summary>Datagrams waiting on their way to a link (the transport's backlog) at which the link counts as congested and its stream updates are held.</summary>
    public int CongestedBacklog { get; init; } = 64;

    /// <summary>Stream updates held for a congested link: the newest of this many views (sender and view id).</summary>
    public int HeldStreamsPerLink { get; init; } = 32;

    /// <summary>Seconds between two looks at how players spread over the room workers.</summary>
    public double RebalanceInterval { get; init; } = 5;

    /// <summary>Players by which the busiest room worker must exceed the idlest before a room moves between them.</summary>
    public int RebalanceThreshold { get; init; } = 64;

    /// <summary>Shortest time between two log lines of one kind of bad input, in seconds.</summary>
    public double LogInterval { get; init; } = 5;

    internal CodecLimits ToCodecLimits() => new()
    {
        MaxMessageBytes = MaxMessageBytes,
        MaxStringLength = MaxStringLength,
        MaxArrayLength = MaxArrayLength,
        // A merge with more keys than a table may hold is still read, so its refusal can carry the writer's correction.
        MaxProperties = Math.Max(MaxPropertiesPerTable, new CodecLimits().MaxProperties),
        MaxArguments = MaxEventArguments,
        MaxStreamPayload = MaxStreamPayload,
        MaxViewIdsPerObject = 16,
        MaxListEntries = 256,
    };
}
