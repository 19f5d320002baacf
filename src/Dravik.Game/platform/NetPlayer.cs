using Quorin;

namespace Dravik.Platform;

/// <summary>
/// One participant of the current room, as this participant knows it. Each participant has exactly one entry per
/// player id, so entries compare by reference and player references in properties resolve to them.
/// </summary>
public sealed class NetPlayer
{
    private readonly NetworkSession session;

    internal NetPlayer(NetworkSession session, ILinkPlayer player)
    {
        this.session = session;
        Service = player;
        Properties = new PropertyTable(() => player.Properties, session.FindPlayer);
    }

    internal ILinkPlayer Service { get; }

    /// <summary>The properties as stored, player references unresolved.</summary>
    internal IReadOnlyDictionary<string, object?> StoredProperties => Service.Properties;

    /// <summary>The id the service gave this player in the room: 1 for the first to join, then upwards.</summary>
    public int Id => Service.Id;

    public string Name => Service.Name;

    /// <summary>True for this participant's own entry.</summary>
    public bool IsLocal => Service.IsLocal;

    /// <summary>Whether this player is the master client right now.</summary>
    public bool IsMaster => session.MasterId == Id;

    /// <summary>This player's properties as last received (this participant's own writes show at once).</summary>
    public PropertyTable Properties { get; }

    /// <summary>Merges <paramref name="changes"/> into this player's properties (null deletes a key); false when refused.</summary>
    public bool SetProperties(IReadOnlyDictionary<string, object?> changes) => session.SetPlayerProperties(this, changes);

    public override string ToString() => $"{LogText.Quote(Name)} ({Id})";
}
