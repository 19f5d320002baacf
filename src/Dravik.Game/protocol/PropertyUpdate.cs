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

    /// <summary>Writes null: the key is deleted, which readers see as absent (a "WinningPlayer" of nobody).</summary>
    public PropertyUpdate Clear<T>(PropertyKey<T> key)
    {
        values[key.Name] = null;
        return this;
    }

    public IReadOnlyDictionary<string, object?> Values => values;
}
