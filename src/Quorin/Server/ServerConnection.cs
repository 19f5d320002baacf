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
