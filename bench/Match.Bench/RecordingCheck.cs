using System.Diagnostics;
using System.Globalization;
using Dravik.Demos;
using Dravik.Simulation;

namespace Dravik.Match.Bench;

/// <summary>
/// The first participant records the measured part of the match as a player would (the recording key); afterwards
/// the file's size per minute is set against its goal, and the recording is played back from the menu by a newcomer
/// alone on the harness, whose seeks are timed against its plain frames of playback.
/// </summary>
internal static class RecordingCheck
{
    private const double GoalMegabytesPerMinute = 0.5;
    private const double GoalSeekSeconds = 1;
    private const int Seeks = 12;
    private const int PlainFrames = 120;

    public static void Start(Participant recorder) => recorder.Do(() => DemoRecorder.Of(recorder.Context).Start());

    public static void Report(Dravik.Simulation.Simulation sim, Participant recorder)
    {
        var demos = DemoRecorder.Of(recorder.Context);
        recorder.Do(demos.Stop);
        var path = demos.FilePath ?? throw new InvalidOperationException("nothing was recorded");
        var bytes = new FileInfo(path).Length;
        var watch = Stopwatch.StartNew();
        var reading = DemoFileReader.Read(path);
        var readSeconds = watch.Elapsed.TotalSeconds;
        if (!reading.Playable) throw new InvalidOperationException($"the recording does not play: {reading.Problem}");
        var minutes = reading.Length / 60;
        var perMinute = bytes / 1e6 / minutes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"recording: {bytes / 1e6:F3} MB for {reading.Length:F1} s of {reading.Index!.Players.Count} players = {perMinute:F3} MB a minute, {perMinute / GoalMegabytesPerMinute:F2} of the 0.5 MB goal; read and indexed in {readSeconds * 1000:F0} ms"));

        foreach (var p in sim.Participants.ToList()) sim.TakeOut(p);
        var viewer = sim.AddParticipant();
        // Its menu is up before Play, as a player's is.
        sim.RunFor(0.5);
        var player = viewer.Do(() => DemoPlayer.Start(viewer.Context, reading)) ?? throw new InvalidOperationException("the playback did not start");
        if (!sim.RunUntil(() => LobbyMatch.Controller(viewer) is { doneSetup: true } && !viewer.Network.DeliveryPaused, 30))
            throw new InvalidOperationException("the playback's match view never started");
        var playback = player.Playback;
        sim.RunFor(2);

        watch.Restart();
        for (var i = 0; i < PlainFrames; i++) sim.Step();
        var frameSeconds = watch.Elapsed.TotalSeconds / PlainFrames;

        var seekSeconds = new List<double>();
        var length = playback.Index.Length;
        for (var i = 0; i < Seeks; i++)
        {
            // Forward and back across the whole recording, each target just before a keyframe: the longest catch-up.
            var target = playback.Index.Start + length * ((i * 7 % Seeks) + 0.95) / Seeks;
            watch.Restart();
            viewer.Do(() => playback.Seek(target));
            while (playback.Seeking) sim.Step();
            seekSeconds.Add(watch.Elapsed.TotalSeconds);
        }
        seekSeconds.Sort();
        var median = seekSeconds[Seeks / 2];
        var worst = seekSeconds[^1];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"playback: a frame {frameSeconds * 1000:F2} ms; a seek (reset to the keyframe before, then the catch-up) median {median * 1000:F1} ms = {median / frameSeconds:F1} frames, worst {worst * 1000:F1} ms = {worst / GoalSeekSeconds:F3} of the 1 s goal"));
        File.Delete(path);
    }
}
