namespace Dravik.Protocol;

/// <summary>Which shared table a property lives in.</summary>
public enum PropertyTable { Room, Player }

/// <summary>A property of the match protocol: its key, the one value type every reader expects, and its table.</summary>
public sealed record PropertyKey<T>(string Name, PropertyTable Table)
{
    public override string ToString() => $"{(Table == PropertyTable.Room ? "room" : "player")} property \"{Name}\"";
}
