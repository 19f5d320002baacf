namespace Quorin.Server;

/// <summary>The rooms and lobby watchers of one game version, and what the other nodes of a cluster list in it; the lobby worker's alone.</summary>
internal sealed class Lobby(string gameVersion)
{
    private readonly Dictionary<string, int> onlineByRegion = new(StringComparer.Ordinal);

    public string GameVersion { get; } = gameVersion;

    /// <summary>Open rooms by name, in creation order.</summary>
    public Dictionary<string, ServerRoom> Rooms { get; } = new(StringComparer.Ordinal);
    public HashSet<ServerConnection> Watchers { get; } = [];

    /// <summary>The other nodes' rooms and players, by the region whose lobby they fill.</summary>
    public Dictionary<string, LobbyView> Remote { get; } = new(StringComparer.Ordinal);

    /// <summary>Clients of this version on this server, in rooms or not.</summary>
    public int Online { get; private set; }

    public bool Dirty { get; set; } = true;
    public double LastPushAt { get; set; } = double.NegativeInfinity;

    /// <summary>This server's clients counted by the region they are served.</summary>
    public IReadOnlyDictionary<string, int> OnlineByRegion => onlineByRegion;

    public int OnlineIn(string region) => onlineByRegion.GetValueOrDefault(region);

    public void Enter(string region)
    {
        Online++;
        onlineByRegion[region] = OnlineIn(region) + 1;
    }

    public void Leave(string region)
    {
        Online--;
        if (OnlineIn(region) <= 1)
        {
            onlineByRegion.Remove(region);
        }
        else
        {
            onlineByRegion[region]--;
        }
    }
}
