using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

// Property merges: permission and size checks, then a broadcast in server order to everyone, the writer included.
internal sealed partial class RoomWorker
{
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
        Merge(room.Properties, m.Properties);
        if (room.Options.LobbyKeys.Any(m.Properties.ContainsKey))
        {
            PublishListing(room);
        }
        Broadcast(room, new RoomPropertiesChangedMessage(writer, m.Sequence, false, m.Properties), channel: Channel.Properties);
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
        Merge(target.Properties, m.Properties);
        Broadcast(room, new PlayerPropertiesChangedMessage(writer, m.Sequence, false, m.PlayerId, m.Properties), channel: Lanes.ForPlayerProperties(m.PlayerId));
    }

    private void RefuseMerge(ServerConnection c, Message merge, ErrorCode code, string text)
    {
        Core.BadInput.Warn("refused", $"link {c.Link} ({c.LogName}): merge refused: {text}");
        Refuse(c, merge, code, text);
    }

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

    private static void Merge(Dictionary<string, object?> table, IReadOnlyDictionary<string, object?> merge)
    {
        foreach (var (key, value) in merge)
        {
            if (value is null)
            {
                table.Remove(key);
            }
            else
            {
                table[key] = value;
            }
        }
    }
}
