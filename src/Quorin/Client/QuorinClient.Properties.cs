using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Client;

// Property merges. The writer's own copy changes at once. Broadcasts may arrive in any order; each carries the room's
// version, and a key takes a merge's value only if that version is newer than the one it last took, so every copy ends
// on the server's latest value. A key this client has written and not yet seen echoed keeps the local value until its
// last echo returns (then the newest version seen wins), so one writer's read-add-write counters never lose an
// increment.
public sealed partial class QuorinClient
{
    private const int RoomTable = 0;
    private readonly Dictionary<(int Table, string Key), int> pending = [];
    private readonly Dictionary<(int Table, string Key), (uint Version, object? Value)> newest = [];
    private uint propertySequence;

    /// <summary>Raised on every participant, the writer included, when a room merge arrives from the server; with the keys it carried and the values this copy now holds for them.</summary>
    public event Action<IReadOnlyDictionary<string, object?>>? RoomPropertiesChanged;

    /// <summary>Raised on every participant when a player merge arrives from the server; with the player, the keys it carried and the values this copy now holds for them.</summary>
    public event Action<QuorinPlayer, IReadOnlyDictionary<string, object?>>? PlayerPropertiesChanged;

    /// <summary>Merges <paramref name="changes"/> into the room's properties (null deletes a key). Only the master client may; false when refused.</summary>
    public bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes)
    {
        if (Room is null)
        {
            return Refuse(ErrorCode.NotInRoom, "room properties need a room");
        }
        if (!IsMaster)
        {
            return Refuse(ErrorCode.NotPermitted, "only the master client writes room properties");
        }
        if (!OutgoingCheck.Table(changes, Options.Limits, out var problem))
        {
            return Refuse(ErrorCode.OverLimit, $"room properties: {problem}");
        }
        if (!TryEncode(new SetRoomPropertiesMessage(propertySequence + 1, changes), "room properties"))
        {
            return false;
        }
        propertySequence++;
        WriteLocally(RoomTable, Room.Table, changes);
        SendEncoded(Channel.Properties);
        return true;
    }

    /// <summary>Merges <paramref name="changes"/> into a player's properties (null deletes). Allowed for the own player and, for any player, the master client.</summary>
    public bool SetPlayerProperties(int playerId, IReadOnlyDictionary<string, object?> changes)
    {
        if (FindPlayer(playerId) is not { } player)
        {
            return Refuse(ErrorCode.PlayerNotFound, $"no player {playerId} in the room");
        }
        if (!player.IsLocal && !IsMaster)
        {
            return Refuse(ErrorCode.NotPermitted, "a player's properties are written by that player or the master client");
        }
        if (!OutgoingCheck.Table(changes, Options.Limits, out var problem))
        {
            return Refuse(ErrorCode.OverLimit, $"player properties: {problem}");
        }
        if (!TryEncode(new SetPlayerPropertiesMessage(propertySequence + 1, playerId, changes), $"properties of player {playerId}"))
        {
            return false;
        }
        propertySequence++;
        WriteLocally(playerId, player.Table, changes);
        SendEncoded(Lanes.ForPlayerProperties(playerId));
        return true;
    }

    /// <summary>Merges into the local player's properties.</summary>
    public bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes) =>
        LocalPlayer is { } me ? SetPlayerProperties(me.Id, changes) : Refuse(ErrorCode.NotInRoom, "player properties need a room");

    private void WriteLocally(int table, Dictionary<string, object?> target, IReadOnlyDictionary<string, object?> changes)
    {
        foreach (var (key, value) in changes)
        {
            Apply(target, key, value);
            pending[(table, key)] = pending.GetValueOrDefault((table, key)) + 1;
        }
    }

    private void OnRoomMerge(RoomPropertiesChangedMessage m)
    {
        if (Room is null)
        {
            return;
        }
        var now = MergeFromServer(RoomTable, Room.Table, m.Writer, m.Version, m.Properties);
        if (!m.Refused)
        {
            RoomPropertiesChanged?.Invoke(now);
        }
    }

    private void OnPlayerMerge(PlayerPropertiesChangedMessage m)
    {
        if (FindPlayer(m.PlayerId) is not { } player)
        {
            return;
        }
        var now = MergeFromServer(m.PlayerId, player.Table, m.Writer, m.Version, m.Properties);
        if (!m.Refused)
        {
            PlayerPropertiesChanged?.Invoke(player, now);
        }
    }

    // Returns the merge's keys with the values the copy holds after it: a merge older than what arrived before it
    // brings no value of its own.
    private Dictionary<string, object?> MergeFromServer(int table, Dictionary<string, object?> target, int writer, uint version, IReadOnlyDictionary<string, object?> merge)
    {
        var now = new Dictionary<string, object?>(merge.Count);
        var mine = LocalPlayer is { } me && writer == me.Id;
        foreach (var (key, value) in merge)
        {
            var k = (table, key);
            // A refusal carries the values as of the version it names, so it takes a key at that same version too.
            if (!newest.TryGetValue(k, out var seen) || version >= seen.Version)
            {
                newest[k] = seen = (version, value);
            }
            var waiting = pending.GetValueOrDefault(k);
            if (mine && waiting > 0)
            {
                waiting--;
                if (waiting == 0)
                {
                    pending.Remove(k);
                }
                else
                {
                    pending[k] = waiting;
                }
            }
            if (waiting == 0)
            {
                Apply(target, key, seen.Value);
            }
            now[key] = target.GetValueOrDefault(key);
        }
        return now;
    }

    private static void Apply(Dictionary<string, object?> target, string key, object? value)
    {
        if (value is null)
        {
            target.Remove(key);
        }
        else
        {
            target[key] = value;
        }
    }
}
