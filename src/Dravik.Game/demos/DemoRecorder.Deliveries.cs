/*
 * Each callback stamps a session delivery with the session's time and passes it to the encoder,
 * and without a running recording it does nothing, except that entering a room may start one. The
 * recorder's constructor sets itself as the session's tap, which is how these calls arrive. Stream
 * packets are also kept in lastStreams, one per sender and view, because WriteKeyframe copies the
 * latest of each into the next keyframe.
 */
using Dravik.Platform;
using Quorin.Client;

namespace Dravik.Demos;

// What the network session hands the game, turned into records while a recording runs.
public sealed partial class DemoRecorder : IDeliveryTap
{
    void IDeliveryTap.RoomEntered()
    {
        // A recording already running goes on in the same file, with a keyframe of the room just
        // entered; Start writes its own first keyframe.
        if (IsRecording) WriteKeyframe(session.Time);
        else if (RecordsEveryMatch) Start();
    }

    void IDeliveryTap.RoomLeft()
    {
        if (encoder is null) return;
        // The record must come before Stop, which writes out the buffer and then drops the
        // encoder.
        encoder.RoomLeft(session.Time);
        Stop();
    }

    void IDeliveryTap.PlayerJoined(NetPlayer player)
    {
        if (encoder is null) return;
        // Names stay in the set after a player leaves, so the summary written by Stop lists
        // everyone seen; a name that returns counts once.
        players.Add(player.Name);
        encoder.PlayerJoined(session.Time, Recorded(player));
    }

    void IDeliveryTap.PlayerLeft(NetPlayer player) => encoder?.PlayerLeft(session.Time, player.Id);

    void IDeliveryTap.MasterChanged(int playerId) => encoder?.MasterChanged(session.Time, playerId);

    void IDeliveryTap.RoomValuesChanged(IReadOnlyCollection<string> keys, bool notified)
    {
        if (encoder is null) return;
        // Only key names are delivered, so the values are read from the session's table, which
        // must already hold the change.
        encoder.RoomValues(session.Time, Pick(session.StoredRoomProperties, keys), notified);
    }

    void IDeliveryTap.PlayerValuesChanged(NetPlayer player, IReadOnlyCollection<string> keys, bool notified)
    {
        if (encoder is null) return;
        encoder.PlayerValues(session.Time, player.Id, Pick(player.StoredProperties, keys), notified);
    }

    void IDeliveryTap.RemoteCall(RemoteEvent call) => encoder?.RemoteCall(session.Time, call);

    void IDeliveryTap.Instantiated(NetworkObject made) => encoder?.Instantiated(session.Time, made);

    void IDeliveryTap.Destroyed(NetworkObject gone)
    {
        if (encoder is null) return;
        encoder.Destroyed(session.Time, gone.ViewId);
        encoder.ForgetStreams(gone);
        // The key order is sender, then view. Entries left here would put stream state of a
        // destroyed object into later keyframes.
        foreach (var id in gone.ViewIds) lastStreams.Remove((gone.OwnerId, id));
    }

    void IDeliveryTap.StreamReceived(StreamPacket packet)
    {
        if (encoder is null) return;
        encoder.Stream(session.Time, packet.ViewId, packet.SenderId, packet.SendTime, packet.Payload);
        // A copy: the keyframe must not depend on whether the service reuses its buffers.
        lastStreams[(packet.SenderId, packet.ViewId)] = packet with { Payload = [.. packet.Payload] };
    }

    void IDeliveryTap.StreamSent(int viewId, ReadOnlySpan<byte> payload, double sentAt)
    {
        if (encoder is null) return;
        var me = session.LocalPlayerId;
        encoder.Stream(session.Time, viewId, me, sentAt, payload);
        // The span is valid only during this call, so its bytes are copied for the keyframe that
        // may need them later.
        lastStreams[(me, viewId)] = new StreamPacket(viewId, 0, sentAt, payload.ToArray(), me);
    }

    /// <summary>The values now held for <paramref name="keys"/>; an absent key was deleted, and is recorded as null.</summary>
    private static Dictionary<string, object?> Pick(IReadOnlyDictionary<string, object?> table, IReadOnlyCollection<string> keys)
    {
        var values = new Dictionary<string, object?>(keys.Count, StringComparer.Ordinal);
        // With keys a and b and a table holding only a = 1, the result is a = 1 and b = null.
        foreach (var key in keys) values[key] = table.GetValueOrDefault(key);
        return values;
    }

    /// <summary>
    /// Copies the property table, so the snapshot keeps its entries when the session later changes
    /// the player's own.
    /// </summary>
    private static RecordedPlayer Recorded(NetPlayer player) =>
        new(player.Id, player.Name, new Dictionary<string, object?>(player.StoredProperties, StringComparer.Ordinal));
}
