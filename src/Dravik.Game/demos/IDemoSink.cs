/*
 * Splits reading a recording from acting on it: the decoder calls these methods with values
 * already typed, one method to a kind of record, so an implementation needs no knowledge of the
 * byte layout.
 */
using Dravik.Presentation;
using Quorin.Client;

namespace Dravik.Demos;

/// <summary>Where a <see cref="DemoDecoder"/> hands each record it reads.</summary>
internal interface IDemoSink
{
    void Keyframe(DemoKeyframe keyframe);
    void RoomValues(IReadOnlyDictionary<string, object?> values, bool notified);
    void PlayerValues(int playerId, IReadOnlyDictionary<string, object?> values, bool notified);
    void PlayerJoined(RecordedPlayer player);
    void PlayerLeft(int playerId);
    void MasterChanged(int playerId);
    void RemoteCall(RemoteEvent call);
    void Instantiated(NetworkObject made);
    void Destroyed(int viewId);
    void Stream(StreamPacket packet);
    void Hud(HudReadings readings);
    void RoomLeft();
}
