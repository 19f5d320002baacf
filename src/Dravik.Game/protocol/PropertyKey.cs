namespace Dravik.Protocol;

/// <summary>Which shared table a property lives in.</summary>
public enum PropertyScope { Room, Player }

/// <summary>A property of the match protocol: its key, the one value type every reader expects, and its table.</summary>
public sealed record PropertyKey<T>(string Name, PropertyScope Table)
{
    public override string ToString() => $"{(Table == PropertyScope.Room ? "room" : "player")} property \"{Name}\"";
}
