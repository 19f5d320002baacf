using Dravik.Engine.Diagnostics;
using Dravik.Platform;

namespace Dravik.Protocol;

/// <summary>
/// Typed reads of a shared property table. A value of another type, or a required key that is absent, is a
/// protocol error: it is logged once and the read reports failure so the caller stops and changes nothing more.
/// A null value counts as absent, since writing null deletes a key. Player references resolve only through a
/// <see cref="PropertyTable"/>, which maps them to this participant's own entry.
/// </summary>
public static class PropertyReader
{
    /// <summary>Reads a key the caller cannot do without.</summary>
    public static bool TryRead<T>(this IReadOnlyDictionary<string, object?> table, PropertyKey<T> key, out T value) =>
        Required(table.GetValueOrDefault(key.Name), key, out value);

    /// <summary>Reads a key that may be absent, giving <paramref name="whenAbsent"/> then; a wrong type still fails.</summary>
    public static bool TryReadOrDefault<T>(this IReadOnlyDictionary<string, object?> table, PropertyKey<T> key, T whenAbsent, out T value) =>
        Optional(table.GetValueOrDefault(key.Name), key, whenAbsent, out value);

    /// <inheritdoc cref="TryRead{T}(IReadOnlyDictionary{string, object?}, PropertyKey{T}, out T)"/>
    public static bool TryRead<T>(this PropertyTable table, PropertyKey<T> key, out T value) =>
        Required(table[key.Name], key, out value);

    /// <inheritdoc cref="TryReadOrDefault{T}(IReadOnlyDictionary{string, object?}, PropertyKey{T}, T, out T)"/>
    public static bool TryReadOrDefault<T>(this PropertyTable table, PropertyKey<T> key, T whenAbsent, out T value) =>
        Optional(table[key.Name], key, whenAbsent, out value);

    private static bool Required<T>(object? raw, PropertyKey<T> key, out T value)
    {
        if (raw is not null) return TryCast(raw, key, out value);
        Log.Error($"Protocol error: {key} is missing");
        value = default!;
        return false;
    }

    private static bool Optional<T>(object? raw, PropertyKey<T> key, T whenAbsent, out T value)
    {
        if (raw is not null) return TryCast(raw, key, out value);
        value = whenAbsent;
        return true;
    }

    private static bool TryCast<T>(object raw, PropertyKey<T> key, out T value)
    {
        if (raw is T typed)
        {
            value = typed;
            return true;
        }
        Log.Error($"Protocol error: {key} holds {raw.GetType().Name} where {typeof(T).Name} is expected");
        value = default!;
        return false;
    }
}
