namespace Quorin.Server;

/// <summary>One transport link and what the server knows about it.</summary>
internal sealed class ServerConnection(int link, ServerSettings settings, double now)
{
    public int Link { get; } = link;
    public string? GameVersion { get; set; }
    /// <summary>The name the player chose, as other players receive it.</summary>
    public string Name
    {
        get;
        set
        {
            field = value;
            LogName = LogText.Quote(value);
        }
    } = string.Empty;

    /// <summary>The name as log lines quote it.</summary>
    public string LogName { get; private set; } = string.Empty;

    /// <summary>The region whose lobby this client is served.</summary>
    public string Region { get; set; } = string.Empty;
    public Lobby? Lobby { get; set; }
    public ServerRoom? Room { get; set; }
    public RoomMember? Member { get; set; }
    public TokenBucket Requests { get; } = new(settings.EventsPerSecond, settings.EventBurst, now);
    public TokenBucket Streams { get; } = new(settings.StreamsPerSecond, settings.StreamBurst, now);
    public TokenBucket Strikes { get; } = new(settings.MalformedForgivenPerSecond, settings.MalformedBeforeDisconnect, now);
    public bool Dropped { get; set; }

    /// <summary>The id of the placement this client's join waits for, or 0.</summary>
    public long Placing { get; set; }
}
