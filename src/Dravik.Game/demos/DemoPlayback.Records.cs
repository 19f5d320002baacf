/*
 * Applies decoded records to the playback's room state and raises the matching service events.
 * Entering, seeking, catching up and normal play all reach it through decoder.ReadBody(this),
 * which calls one of the IDemoSink methods. Where a record changes the room, the players or the
 * objects, the state is updated before the event, so a handler that reads the playback sees the
 * new state. Keyframes also use the handOver queue, which Pump or ResetForSeek empties.
 */
using Dravik.Presentation;
using Quorin.Client;

namespace Dravik.Demos;

// Each record read, handed to the game as the live service would have handed it.
internal sealed partial class DemoPlayback : IDemoSink
{
    /// <summary>
    /// Enter and ResetForSeek set their flag around a single ReadBody and clear it in a finally, so
    /// a keyframe met later in normal play is not taken for an entry or a seek.
    /// </summary>
    private bool entering;
    private bool seeking;

    void IDemoSink.Keyframe(DemoKeyframe keyframe)
    {
        if (entering) EnterRoom(keyframe);
        else if (seeking) ResetTo(keyframe);
        // Played through, the room already stands as the keyframe holds it; only the match view's own lines are taken.
        else KeyframeReached?.Invoke(keyframe);
    }

    void IDemoSink.RoomValues(IReadOnlyDictionary<string, object?> values, bool notified)
    {
        Merge(roomProperties, values);
        RoomPropertiesChanged?.Invoke(values);
    }

    void IDemoSink.PlayerValues(int playerId, IReadOnlyDictionary<string, object?> values, bool notified)
    {
        // A change for a player who is not in the room is dropped without an event.
        if (Find(playerId) is not { } player) return;
        Merge(player.Values, values);
        PlayerPropertiesChanged?.Invoke(player, values);
    }

    void IDemoSink.PlayerJoined(RecordedPlayer player)
    {
        if (Find(player.Id) is not null) return;
        PlayerJoined?.Invoke(Add(player));
    }

    void IDemoSink.PlayerLeft(int playerId)
    {
        if (Find(playerId) is not { } player) return;
        players.Remove(player);
        PlayerLeft?.Invoke(player);
    }

    void IDemoSink.MasterChanged(int playerId)
    {
        masterId = playerId;
        if (Find(playerId) is { } master) MasterSwitched?.Invoke(master);
    }

    void IDemoSink.RemoteCall(RemoteEvent call) => EventReceived?.Invoke(call);

    void IDemoSink.Instantiated(NetworkObject made)
    {
        objects[made.ViewId] = made;
        Instantiated?.Invoke(made);
    }

    void IDemoSink.Destroyed(int viewId)
    {
        if (!objects.Remove(viewId, out var gone)) return;
        Destroyed?.Invoke(gone);
    }

    void IDemoSink.Stream(StreamPacket packet) => StreamReceived?.Invoke(packet);

    void IDemoSink.Hud(HudReadings readings) => HudChanged?.Invoke(readings);

    // The recording player left: the match stands where it ended until the playback is left or sought back.
    void IDemoSink.RoomLeft() { }

    /// <summary>
    /// State becomes Joined before the event because RoomName, RoomProperties and LocalPlayerId
    /// give null or 0 until then. The objects are only queued here, so a Joined handler can still
    /// pause delivery before they arrive.
    /// </summary>
    private void EnterRoom(DemoKeyframe k)
    {
        roomName = k.RoomName;
        maxPlayers = k.MaxPlayers;
        masterId = k.MasterId;
        Merge(roomProperties, k.RoomProperties);
        foreach (var p in k.Players.OrderBy(p => p.Id)) Add(p);
        state = ClientState.Joined;
        HandOverObjects(k);
        Joined?.Invoke();
    }

    /// <summary>The room made to stand as <paramref name="k"/> holds it, each difference told as the service would.</summary>
    private void ResetTo(DemoKeyframe k)
    {
        // Even objects the keyframe also holds are destroyed, since its own copies take over their
        // view ids in HandOverObjects.
        foreach (var gone in objects.Values.ToList())
        {
            objects.Remove(gone.ViewId);
            Destroyed?.Invoke(gone);
        }
        // ToList finishes the query first; removing from players while enumerating it would throw.
        foreach (var player in players.Where(p => !k.Players.Any(r => r.Id == p.Id)).ToList())
        {
            players.Remove(player);
            PlayerLeft?.Invoke(player);
        }
        foreach (var recorded in k.Players.OrderBy(p => p.Id))
        {
            if (Find(recorded.Id) is not { } player)
            {
                PlayerJoined?.Invoke(Add(recorded));
                continue;
            }
            // Properties are replaced inside the existing Player, so references to it stay valid
            // across a seek.
            if (Replace(player.Values, recorded.Properties) is { Count: > 0 } changed) PlayerPropertiesChanged?.Invoke(player, changed);
        }
        if (Replace(roomProperties, k.RoomProperties) is { Count: > 0 } room) RoomPropertiesChanged?.Invoke(room);
        if (masterId != k.MasterId && Find(k.MasterId) is { } master)
        {
            masterId = k.MasterId;
            MasterSwitched?.Invoke(master);
        }
        HandOverObjects(k);
    }

    /// <summary>
    /// Queue order matters: objects, then their streams, then KeyframeReached, so each handler
    /// finds what came before it.
    /// </summary>
    private void HandOverObjects(DemoKeyframe k)
    {
        foreach (var made in k.Objects)
        {
            objects[made.ViewId] = made;
            handOver.Enqueue(() => Instantiated?.Invoke(made));
        }
        foreach (var packet in k.Streams) handOver.Enqueue(() => StreamReceived?.Invoke(packet));
        handOver.Enqueue(() => KeyframeReached?.Invoke(k));
    }

    private Player? Find(int id) => players.Find(p => p.Id == id);

    private Player Add(RecordedPlayer recorded)
    {
        var player = new Player(recorded.Id, recorded.Name, recorded.Id == Header.LocalPlayerId);
        Merge(player.Values, recorded.Properties);
        // Keeps players sorted by id: adding 3 to 1, 2, 5 finds index 2 and goes before 5; with no
        // higher id it goes last.
        var at = players.FindIndex(p => p.Id > recorded.Id);
        players.Insert(at < 0 ? players.Count : at, player);
        return player;
    }

    /// <summary>
    /// A null value removes its key, so null is never stored.
    /// </summary>
    private static void Merge(Dictionary<string, object?> into, IReadOnlyDictionary<string, object?> values)
    {
        foreach (var (key, value) in values)
        {
            if (value is null) into.Remove(key);
            else into[key] = value;
        }
    }

    /// <summary>Makes <paramref name="into"/> hold <paramref name="values"/>; what changed, as a merge (null for a key gone).</summary>
    private static Dictionary<string, object?> Replace(Dictionary<string, object?> into, Dictionary<string, object?> values)
    {
        // Differences are gathered before merging, as into is being enumerated. From {a:1, b:2} to
        // {b:3, c:4} gives {a:null, b:3, c:4}.
        var changed = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var key in into.Keys)
            if (!values.ContainsKey(key)) changed[key] = null;
        foreach (var (key, value) in values)
            if (!into.TryGetValue(key, out var old) || !Same(old, value)) changed[key] = value;
        Merge(into, changed);
        return changed;
    }

    /// <summary>
    /// Equals compares arrays by reference, so int and float arrays are compared by content;
    /// otherwise equal ones would count as changed.
    /// </summary>
    private static bool Same(object? a, object? b) => a switch
    {
        int[] x => b is int[] y && x.AsSpan().SequenceEqual(y),
        float[] x => b is float[] y && x.AsSpan().SequenceEqual(y),
        _ => Equals(a, b),
    };
}
