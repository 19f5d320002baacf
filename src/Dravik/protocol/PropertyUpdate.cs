namespace Dravik.Protocol;

/// <summary>
/// One merge of a property table: only the keys it holds change. Typed keys keep writers to the value types
/// that readers expect.
/// </summary>
public sealed class PropertyUpdate
{
    private readonly Dictionary<string, object?> values = [];

    public PropertyUpdate Set<T>(PropertyKey<T> key, T value)
    {
        values[key.Name] = value;
        return this;
    }

    /// <summary>Sets a key by name, for values whose type the network layer owns (player references, null).</summary>
    public PropertyUpdate SetRaw(string key, object? value)
    {
        values[key] = value;
        return this;
    }

    public IReadOnlyDictionary<string, object?> Values => values;
}
