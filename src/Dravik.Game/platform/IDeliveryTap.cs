using Quorin.Client;

namespace Dravik.Platform;

/// <summary>
/// Told of everything a <see cref="NetworkSession"/> hands the game, decoded and in order, just before the game
/// sees it, and of what changes this participant's own copy at once (its property writes, its state-stream updates):
/// enough to play the match back as this participant saw it. A tap runs on the frame's thread and must not throw.
/// </summary>
internal interface IDeliveryTap
{
    /// <summary>The session has entered a room; its players, properties and objects are readable.</summary>
    void RoomEntered();

    /// <summary>The session is out of its room (left, or the connection dropped); nothing of the room is readable any more.</summary>
    void RoomLeft();

    void PlayerJoined(NetPlayer player);

    /// <summary>The player is no longer in the room's list.</summary>
    void PlayerLeft(NetPlayer player);

    void MasterChanged(int playerId);

    /// <summary>Room properties of these keys now hold new values: a merge that arrived (<paramref name="notified"/>), or this participant's own write.</summary>
    void RoomValuesChanged(IReadOnlyCollection<string> keys, bool notified);

    /// <summary>Properties of one player now hold new values; see <see cref="RoomValuesChanged"/>.</summary>
    void PlayerValuesChanged(NetPlayer player, IReadOnlyCollection<string> keys, bool notified);

    /// <summary>A remote call about to run (this participant's own calls to all included).</summary>
    void RemoteCall(RemoteEvent call);

    void Instantiated(NetworkObject made);

    void Destroyed(NetworkObject gone);

    /// <summary>A state-stream update that arrived.</summary>
    void StreamReceived(StreamPacket packet);

    /// <summary>A state-stream update this participant sent for one of its views, at network time <paramref name="sentAt"/>.</summary>
    void StreamSent(int viewId, ReadOnlySpan<byte> payload, double sentAt);
}
