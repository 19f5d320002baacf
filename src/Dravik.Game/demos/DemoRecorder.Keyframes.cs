/*
 * Gathers the session's room state, the latest stream packets and HUD readings, and the match
 * view's feed, chat and fallen soldiers into one keyframe for the encoder. Start calls it once the
 * encoder exists and its state is reset, Tick when one is due, and RoomEntered during a running
 * recording.
 */
using Dravik.Match;
using Dravik.Player;
using Dravik.Settings;

namespace Dravik.Demos;

// A keyframe: the room as the session holds it and the match view's own state, so playback can start here.
public sealed partial class DemoRecorder
{
    private void WriteKeyframe(double now)
    {
        // Counted from this keyframe, so an early one shifts the schedule: written at 12 s, the
        // next is due at 17 s.
        nextKeyframeAt = now + KeyframeSeconds;
        var k = new DemoKeyframe
        {
            At = now,
            RoomName = session.RoomName ?? "",
            MaxPlayers = session.MaxPlayers,
            MasterId = session.MasterId,
            LocalPlayerId = session.LocalPlayerId,
            RoomProperties = new(session.StoredRoomProperties, StringComparer.Ordinal),
            Objects = [.. session.AnnouncedObjects.Values],
            Streams = [.. lastStreams.Values],
            Hud = lastHud,
        };
        foreach (var p in session.Players)
        {
            players.Add(p.Name);
            k.Players.Add(Recorded(p));
        }
        var settings = GameSettings.Of(context);
        // Before set-up is done, feed and chat stay unset; Tick takes another keyframe once the
        // match view is ready.
        if (settings.rc is { doneSetup: true } match)
        {
            k.Feed = [.. match.actionReports.Select(DemoKeyframe.Copy)];
            if (match.mc is { } chat) k.Chat = [.. chat.messages.Select(DemoKeyframe.Copy)];
        }
        // Playback finds fallen soldiers by view id, so those without a positive one are left out.
        foreach (var soldier in context.Components.FindAll<PlayerNetwork>())
            if (soldier is { IsDestroyed: false, playerKilled: true, View.ViewId: > 0 and var id }) k.Fallen.Add(id);
        encoder!.Keyframe(k);
    }
}
