namespace Quorin.Client;

/// <summary>A participant of the current room as this client last heard of it.</summary>
public sealed class QuorinPlayer
{
    internal QuorinPlayer(int id, string name, bool isLocal, IReadOnlyDictionary<string, object?> properties)
    {
        Id = id;
        Name = name;
        IsLocal = isLocal;
        Table = new Dictionary<string, object?>(properties);
    }

    /// <summary>Room-wide id, from 1 in join order.</summary>
    public int Id { get; }

    /// <summary>The name the player joined with.</summary>
    public string Name { get; }

    /// <summary>True for this client's own player.</summary>
    public bool IsLocal { get; }

    /// <summary>The player's properties; absent keys were never set or were deleted.</summary>
    public IReadOnlyDictionary<string, object?> Properties => Table;

    internal Dictionary<string, object?> Table { get; }

    /// <summary>"#id name", for log lines.</summary>
    public override string ToString() => $"#{Id} {LogText.Quote(Name)}";
}
