using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Settings;

namespace Dravik.Demos;

/// <summary>
/// Starts a recording playing through a participant's network session, so the lobby's own road (the joined room, the
/// map load, the match view) shows it, and keeps the match view's own parts (feed, chat, HUD, fallen soldiers) as the
/// recording holds them. The match view gets a <see cref="DemoViewer"/> for the controls and the camera.
/// </summary>
internal sealed class DemoPlayer
{
    private readonly EngineContext context;

    private DemoPlayer(EngineContext context, DemoPlayback playback)
    {
        this.context = context;
        Playback = playback;
        playback.KeyframeReached += ShowMatchView;
        playback.HudChanged += ShowHud;
        playback.CaughtUp += Age;
    }

    public DemoPlayback Playback { get; }

    /// <summary>The recording's playback in <paramref name="context"/>, or null (logged) when the session is busy with a room.</summary>
    public static DemoPlayer? Start(EngineContext context, DemoReading reading)
    {
        var playback = new DemoPlayback(context, reading);
        if (!NetworkSession.Of(context).StartPlayback(playback))
        {
            context.Log.Write(LogLevel.Warning, "a recording can only be played outside a room");
            return null;
        }
        context.Log.Write(LogLevel.Info, $"playing the recording of {reading.Header!.MapName} ({DemoFileReader.Clock(reading.Length)})");
        return new DemoPlayer(context, playback);
    }

    private RoomController? Match => GameSettings.Of(context).rc;

    private void ShowMatchView(DemoKeyframe k)
    {
        if (Match is not { } match) return;
        if (match.Owner.Get<DemoViewer>() is null) match.Owner.Attach(new DemoViewer { player = this });
        var settings = GameSettings.Of(context);
        match.actionReports = [.. k.Feed.Select(DemoKeyframe.Copy)];
        settings.updateActionReports = true;
        if (match.mc is { } chat)
        {
            chat.messages = [.. k.Chat.Select(DemoKeyframe.Copy)];
            settings.updateChatMessages = true;
        }
        foreach (var id in k.Fallen)
            if (NetworkSession.Of(context).Views.Find(id)?.Owner.Get<PlayerNetwork>() is { } soldier) soldier.LieFallen();
        if (k.Hud is { } readings) ShowHud(readings);
    }

    private void Age(double seconds)
    {
        if (Match is not { } match) return;
        match.AgeFeed((float)seconds);
        foreach (var line in match.mc?.messages ?? [])
            if (line.timer > 0) line.timer = Math.Max(0, line.timer - (float)seconds);
    }

    private void ShowHud(Presentation.HudReadings readings)
    {
        if (Match is not { } match) return;
        match.playedBackHud = readings;
        match.ShowRecordedCash(readings.Cash, readings.CashChange, readings.CashAdded);
    }
}
