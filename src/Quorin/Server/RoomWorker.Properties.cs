/*
 * Handles writes to the room's table and to a player's table along one path: check membership and
 * permission, check the size, merge, broadcast. Every refusal comes before Merge, which changes
 * the live table key by key and has no way back. Both kinds of write share room.LastWrites, keyed
 * by table number, and advance the same room.PropertyVersion.
 */
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

// Property merges: permission and size checks, then a broadcast to everyone, the writer included, stamped with the
// room's next version. Writes arrive in any order, so a key a writer's older write brings after its newer one keeps
// the newer value; the broadcast carries, for every key written, the value the room holds after the merge, so each
// copy settles on it and the writer's pending keys all see their echo.
internal sealed partial class RoomWorker
{
    /// <summary>
    /// Player ids start at 1, so 0 never collides with a player's table in LastWrites.
    /// </summary>
    private const int RoomTable = 0;

    private void OnSetRoomProperties(ServerConnection c, SetRoomPropertiesMessage m)
    {
        if (c.Room is not { } room)
        {
            Send(c, new ErrorMessage(ErrorCode.NotInRoom, "not in a room"));
            return;
        }
        var writer = c.Member!.Id;
        if (room.MasterId != writer)
        {
            RefuseMerge(c, m, ErrorCode.NotPermitted, "only the master client writes room properties");
            return;
        }
        if (!FitsAfterMerge(room.Properties, m.Properties))
        {
            RefuseMerge(c, m, ErrorCode.OverLimit, $"a room holds at most {Settings.MaxPropertiesPerTable} properties");
            return;
        }
        var merged = Merge(room, RoomTable, room.Properties, writer, m.Sequence, m.Properties);
        // Runs after the merge so the listing carries the new values; a removed key counts too,
        // since only the key is looked for.
        if (room.Options.LobbyKeys.Any(m.Properties.ContainsKey))
        {
            PublishListing(room);
        }
        Broadcast(room, new RoomPropertiesChangedMessage(writer, m.Sequence, ++room.PropertyVersion, false, merged), channel: Channel.Properties);
    }

    private void OnSetPlayerProperties(ServerConnection c, SetPlayerPropertiesMessage m)
    {
        if (c.Room is not { } room)
        {
            Send(c, new ErrorMessage(ErrorCode.NotInRoom, "not in a room"));
            return;
        }
        var writer = c.Member!.Id;
        if (room.Find(m.PlayerId) is not { } target)
        {
            RefuseMerge(c, m, ErrorCode.PlayerNotFound, $"no player {m.PlayerId} in the room");
            return;
        }
        if (writer != target.Id && writer != room.MasterId)
        {
            RefuseMerge(c, m, ErrorCode.NotPermitted, "a player's properties are written by that player or the master client");
            return;
        }
        if (!FitsAfterMerge(target.Properties, m.Properties))
        {
            RefuseMerge(c, m, ErrorCode.OverLimit, $"a player holds at most {Settings.MaxPropertiesPerTable} properties");
            return;
        }
        var merged = Merge(room, target.Id, target.Properties, writer, m.Sequence, m.Properties);
        Broadcast(room, new PlayerPropertiesChangedMessage(writer, m.Sequence, ++room.PropertyVersion, false, m.PlayerId, merged), channel: Lanes.ForPlayerProperties(m.PlayerId));
    }

    private void RefuseMerge(ServerConnection c, Message merge, ErrorCode code, string text)
    {
        Core.BadInput.Warn("refused", $"link {c.Link} ({c.LogName}): merge refused: {text}");
        Refuse(c, merge, code, text);
    }

    /// <summary>
    /// Works out the size the table would have, without touching it. Only the net count matters: 63
    /// keys, two new ones and one removal give 64, which fits a limit of 64; overwriting a key or
    /// removing an absent one adds nothing.
    /// </summary>
    private bool FitsAfterMerge(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> merge)
    {
        var count = table.Count;
        foreach (var (key, value) in merge)
        {
            var present = table.ContainsKey(key);
            count += value is null ? (present ? -1 : 0) : (present ? 0 : 1);
        }
        return count <= Settings.MaxPropertiesPerTable;
    }

    private static Dictionary<string, object?> Merge(ServerRoom room, int table, Dictionary<string, object?> values, int writer, uint sequence, IReadOnlyDictionary<string, object?> merge)
    {
        var merged = new Dictionary<string, object?>(merge.Count);
        foreach (var (key, value) in merge)
        {
            var k = (table, key);
            // The signed difference survives wrap-around: after 7, sequence 5 gives -2 and is
            // stale, while after 4294967295, sequence 1 gives 2 and is newer. Sequences of
            // different writers are not compared, so between them the later arrival wins.
            var stale = room.LastWrites.TryGetValue(k, out var last) && last.Writer == writer && (int)(sequence - last.Sequence) < 0;
            if (!stale)
            {
                // Removals are recorded too, otherwise an older write arriving later would bring
                // the key back.
                room.LastWrites[k] = (writer, sequence);
                if (value is null)
                {
                    values.Remove(key);
                }
                else
                {
                    values[key] = value;
                }
            }
            // Null here tells the copies that the key is absent.
            merged[key] = values.GetValueOrDefault(key);
        }
        return merged;
    }
}
