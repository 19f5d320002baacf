using Dravik.Engine.Diagnostics;
using Quorin.Protocol;

namespace Dravik.Platform;

// Room and player properties: merges out, change notifications in.
public sealed partial class NetworkSession
{
    /// <summary>The current room's properties (empty outside a room).</summary>
    public PropertyTable RoomProperties { get; }

    /// <summary>
    /// Merges <paramref name="changes"/> into the room's properties (null deletes a key); values are int, float, bool,
    /// string, int[], float[], <see cref="NetPlayer"/> or null. Only the master client may; false when refused.
    /// </summary>
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (!HasClient("room properties") || !TryToWire(changes, "room properties", out var wire)) return false;
        if (!link!.SetRoomProperties(wire)) return false;
        Tap?.RoomValuesChanged(KeysOf(wire), notified: false);
        return true;
    }

    /// <summary>Merges into a player's properties; allowed for the own player and, for anyone, the master client.</summary>
    public bool SetPlayerProperties(NetPlayer player, IReadOnlyDictionary<string, object?> changes)
    {
        if (!HasClient("player properties") || !TryToWire(changes, $"properties of {player}", out var wire)) return false;
        if (!link!.SetPlayerProperties(player.Id, wire)) return false;
        Tap?.PlayerValuesChanged(player, KeysOf(wire), notified: false);
        return true;
    }

    /// <summary>Merges into the local player's properties.</summary>
    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (LocalPlayer is { } me) return SetPlayerProperties(me, changes);
        context.Log.Write(LogLevel.Warning, "player properties need a room; nothing written");
        return false;
    }

    private void OnRoomPropertiesChanged(IReadOnlyDictionary<string, object?> merge)
    {
        var keys = KeysOf(merge);
        Tap?.RoomValuesChanged(keys, notified: true);
        Raise(NetworkNotification.RoomPropertiesChanged, keys);
    }

    private void OnPlayerPropertiesChanged(ILinkPlayer player, IReadOnlyDictionary<string, object?> merge)
    {
        if (FindPlayer(player.Id) is not { } entry) return;
        var keys = KeysOf(merge);
        Tap?.PlayerValuesChanged(entry, keys, notified: true);
        Raise(NetworkNotification.PlayerPropertiesChanged, entry, keys);
    }

    private static System.Collections.ObjectModel.ReadOnlyCollection<string> KeysOf(IReadOnlyDictionary<string, object?> merge) => merge.Keys.ToList().AsReadOnly();

    /// <summary>Player entries travel as references by id, so every reader resolves them to its own entry.</summary>
    private bool TryToWire(IReadOnlyDictionary<string, object?> values, string what, out IReadOnlyDictionary<string, object?> wire)
    {
        var converted = new Dictionary<string, object?>(values.Count, StringComparer.Ordinal);
        foreach (var (key, value) in values)
        {
            var v = value is NetPlayer p ? new PlayerRef(p.Id) : value;
            if (!WireValues.CanTravel(v))
            {
                context.Log.Write(LogLevel.Error, $"{what}: '{key}' is a {value!.GetType().Name}, which cannot travel; nothing written");
                wire = converted;
                return false;
            }
            converted[key] = v;
        }
        wire = converted;
        return true;
    }
}
