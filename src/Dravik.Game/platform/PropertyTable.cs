using Quorin.Protocol;

namespace Dravik.Platform;

/// <summary>
/// The properties of one room or one player as this participant last received them (the writer's own merges apply at
/// once). Readers name the type they expect: a value of another type is a protocol error
/// (<see cref="NetworkProtocolException"/>), so the reading handler stops there and changes nothing further.
/// Player references resolve to this participant's own entry for that player.
/// </summary>
public sealed class PropertyTable
{
    private static readonly Dictionary<string, object?> Empty = [];
    private readonly Func<IReadOnlyDictionary<string, object?>?> source;
    private readonly Func<int, NetPlayer?> findPlayer;

    /// <summary>Reads through to the service's copy, so the writer's own merges and arrived merges show at once.</summary>
    internal PropertyTable(Func<IReadOnlyDictionary<string, object?>?> source, Func<int, NetPlayer?> findPlayer)
    {
        this.source = source;
        this.findPlayer = findPlayer;
    }

    private IReadOnlyDictionary<string, object?> Values => source() ?? Empty;

    public int Count => Values.Count;
    public IEnumerable<string> Keys => Values.Keys;
    public bool Contains(string key) => Values.ContainsKey(key);

    /// <summary>The stored value, with a player reference resolved to its <see cref="NetPlayer"/> (null if that player left), or null when absent.</summary>
    public object? this[string key] => Values.GetValueOrDefault(key) is PlayerRef p ? findPlayer(p.PlayerId) : Values.GetValueOrDefault(key);

    /// <summary>A key that must be present with type <typeparamref name="T"/>.</summary>
    public T Get<T>(string key) =>
        TryGet<T>(key, out var value) ? value : throw new NetworkProtocolException($"required property '{key}' is missing");

    /// <summary>The value when present, <paramref name="fallback"/> when absent; another type is a protocol error.</summary>
    public T GetOr<T>(string key, T fallback) => TryGet<T>(key, out var value) ? value : fallback;

    /// <summary>False when the key is absent (or names a player who has left); another type is a protocol error.</summary>
    public bool TryGet<T>(string key, out T value)
    {
        if (!RemoteArguments.IsCarriable(typeof(T)))
            throw new ArgumentException($"{typeof(T).Name} is not a property type", nameof(T));
        value = default!;
        if (Values.GetValueOrDefault(key) is not { } raw) return false;
        if (typeof(T) == typeof(NetPlayer))
        {
            if (raw is not PlayerRef reference) throw Mismatch(key, raw, typeof(T));
            if (findPlayer(reference.PlayerId) is not { } player) return false;
            value = (T)(object)player;
            return true;
        }
        if (raw is not T typed) throw Mismatch(key, raw, typeof(T));
        value = typed;
        return true;
    }

    private static NetworkProtocolException Mismatch(string key, object raw, Type expected) =>
        new($"property '{key}' holds {RemoteArguments.Describe(raw.GetType())} where {RemoteArguments.Describe(expected)} is expected");
}
