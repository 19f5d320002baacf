namespace Quorin.Server;

/// <summary>The rooms and lobby watchers of one game version.</summary>
internal sealed class Lobby(string gameVersion)
{
    public string GameVersion { get; } = gameVersion;
    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);
    public HashSet<ServerConnection> Watchers { get; } = [];
    public int Online { get; set; }
    public bool Dirty { get; set; } = true;
    public double LastPushAt { get; set; } = double.NegativeInfinity;
}
