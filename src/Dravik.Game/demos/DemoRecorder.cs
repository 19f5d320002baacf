using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Presentation;
using Dravik.Protocol;
using Dravik.Settings;
using Quorin.Client;

namespace Dravik.Demos;

/// <summary>
/// Records the match its participant is in, as this participant received it, into a recording file written as it
/// goes (see <see cref="DemoFormat"/>): every delivery of the network session, this player's own state-stream updates,
/// its HUD's own readings at the stream rate, and a keyframe every <see cref="KeyframeSeconds"/>. The recording key
/// toggles it in a match; the "record every match" option starts one on every room joined. Leaving the room ends it.
/// </summary>
public sealed partial class DemoRecorder : IDisposable
{
    /// <summary>Settings key of the "record every match" option (1 on, 0 off).</summary>
    public const string EveryMatchKey = "RecordEveryMatch";

    /// <summary>Seconds between two blocks written out: what a game that stops loses at most.</summary>
    public const double SealSeconds = 1;

    /// <summary>Seconds between two keyframes: what a seek replays at most.</summary>
    public const double KeyframeSeconds = 5;

    /// <summary>Seconds between two looks at the HUD's readings: the state stream's rate.</summary>
    public const double HudSeconds = 1 / NetworkView.DefaultSendRate;

    /// <summary>Seconds a stop's notice stays on the HUD.</summary>
    public const double NoticeSeconds = 8;

    private readonly EngineContext context;
    private readonly NetworkSession session;
    private readonly RecordBuffer records = new(1 << 16);
    private readonly Dictionary<(int Sender, int View), StreamPacket> lastStreams = [];
    private readonly SortedSet<string> players = new(StringComparer.Ordinal);
    private DemoFileWriter? writer;
    private DemoEncoder? encoder;
    private double startedAt;
    private double nextSealAt;
    private double nextKeyframeAt;
    private double nextHudAt;
    private HudReadings? lastHud;
    private bool matchReady;

    private sealed class Slot
    {
        public DemoRecorder? Recorder;
    }

    private DemoRecorder(EngineContext context)
    {
        this.context = context;
        session = NetworkSession.Of(context);
        session.Tap = this;
        // After the session's own sending, so this frame's state-stream updates are in the records it seals.
        context.OnStage(FrameStage.Send, Tick);
    }

    /// <summary>The recorder of <paramref name="context"/>, made (and listening to its network session) on first use.</summary>
    public static DemoRecorder Of(EngineContext context)
    {
        var slot = context.Singleton<Slot>();
        return slot.Recorder ??= new DemoRecorder(context);
    }

    /// <summary>True while a recording is being written.</summary>
    public bool IsRecording => writer is not null;

    /// <summary>The file being written, or the last one written.</summary>
    public string? FilePath { get; private set; }

    /// <summary>The last word on a recording that stopped by itself ("Recording stopped: the disk is full…"), or "".</summary>
    public string Notice { get; private set; } = "";

    /// <summary>Until when (the context's unscaled time) the HUD shows <see cref="Notice"/>.</summary>
    public double NoticeUntil { get; private set; }

    /// <summary>Seconds recorded so far (of the current recording).</summary>
    public double Seconds => IsRecording ? Math.Max(0, session.Time - startedAt) : 0;

    /// <summary>Opens the file a recording goes into; tests hand in a stream of their own.</summary>
    internal Func<string, Stream> OpenFile { get; set; } = static path =>
        new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read, bufferSize: 1);

    /// <summary>The "record every match" option as stored.</summary>
    public bool RecordsEveryMatch => context.Settings.GetInt(EveryMatchKey, 0) != 0;

    /// <summary>Starts recording when stopped and stops when recording (the recording key).</summary>
    public void Toggle()
    {
        if (IsRecording) Stop();
        else Start();
    }

    /// <summary>Starts a recording of the room this participant is in; false (with a notice) when it cannot.</summary>
    public bool Start()
    {
        if (IsRecording) return true;
        // A match played back is no match to record.
        if (!session.InRoom || session.IsPlayback || session.LocalPlayer is not { } me) return false;
        var room = session.RoomProperties;
        var map = room.GetOr(RoomProperties.MapName.Name, "");
        var header = new DemoHeader(NetworkObjects.GameVersion, context.Date, session.RoomName ?? "", map,
            room.GetOr(RoomProperties.GameMode.Name, ""), me.Id, me.Name, session.Time);
        string path;
        try
        {
            var folder = DemoLibrary.FolderOf(context);
            Directory.CreateDirectory(folder);
            path = DemoLibrary.NewPath(folder, header.Date, header.RoomName, map);
            writer = new DemoFileWriter(OpenFile(path), header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            writer = null;
            Tell($"Recording could not start: {Reason(e)}");
            return false;
        }
        FilePath = path;
        encoder = new DemoEncoder(records);
        records.Clear();
        lastStreams.Clear();
        players.Clear();
        lastHud = null;
        matchReady = MatchReady;
        startedAt = header.StartTime;
        nextSealAt = startedAt + SealSeconds;
        nextHudAt = startedAt;
        WriteKeyframe(startedAt);
        Notice = "";
        context.Log.Write(LogLevel.Info, $"recording the match into {path}");
        return true;
    }

    /// <summary>Ends the recording: the last records and the summary are written and the file is closed.</summary>
    public void Stop()
    {
        if (writer is null) return;
        var seconds = Seconds;
        try
        {
            writer.Finish(records.Written, new DemoSummary(seconds, [.. players]));
            context.Log.Write(LogLevel.Info, $"recording of {DemoFileReader.Clock(seconds)} kept in {FilePath}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
            return;
        }
        Close();
    }

    /// <summary>Ends a running recording as <see cref="Stop"/> does (the game is closing).</summary>
    public void Dispose() => Stop();

    private void Tick()
    {
        if (writer is null) return;
        var now = session.Time;
        if (now >= nextHudAt) SampleHud(now);
        // The match view's first lines (its own "joined room" among them) come with its start-up, not through the
        // network: a keyframe takes them at once, so a playback from the start shows them too.
        var ready = MatchReady;
        if (ready && !matchReady) nextKeyframeAt = now;
        matchReady = ready;
        if (now >= nextKeyframeAt) WriteKeyframe(now);
        if (now < nextSealAt) return;
        nextSealAt = now + SealSeconds;
        try
        {
            writer.Seal(records.Written);
            records.Clear();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    private bool MatchReady => GameSettings.Of(context).rc is { doneSetup: true };

    private void SampleHud(double now)
    {
        nextHudAt = now + HudSeconds;
        if (GameSettings.Of(context).rc is not { doneSetup: true } match) return;
        var readings = HudReadings.Of(match, GameSettings.Of(context));
        if (readings == lastHud) return;
        lastHud = readings;
        encoder!.Hud(now, readings);
    }

    // What was written stays; the file is closed without its summary, so it reads as cut short where it stopped.
    private void Fail(Exception e)
    {
        var kept = DemoFileReader.Clock(Seconds);
        context.Log.Write(LogLevel.Warning, $"recording stopped: {e.Message}; {kept} kept in {FilePath}");
        Tell($"Recording stopped: {Reason(e)}; {kept} kept");
        Close();
    }

    private void Close()
    {
        try
        {
            writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Closing flushes nothing more: every block went out whole when it was sealed.
            context.Log.Write(LogLevel.Info, $"closing {FilePath}: {e.Message}");
        }
        writer = null;
        encoder = null;
        records.Clear();
        lastStreams.Clear();
    }

    private void Tell(string notice)
    {
        Notice = notice;
        NoticeUntil = context.Clock.UnscaledNow + NoticeSeconds;
    }

    private static string Reason(Exception e) => IsDiskFull(e) ? "the disk is full" : e.Message;

    // ENOSPC on Linux and macOS; ERROR_DISK_FULL and ERROR_HANDLE_DISK_FULL on Windows.
    private static bool IsDiskFull(Exception e) => e is IOException && (e.HResult & 0xFFFF) is 28 or 112 or 39;
}
