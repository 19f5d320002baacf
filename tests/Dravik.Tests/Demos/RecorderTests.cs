/*
 * Plays a two-participant match on MatchFixture, has the first participant record it, and reads
 * the recording back to see how it ended. The constructor puts one player on each side before a
 * test starts recording, by key or through Recorder.Start. Simulated time then has to run before
 * anything is checked. The outcome is judged on the HUD's mark and on the DemoReading returned by
 * DemoFileReader, whose condition tells a complete recording from one cut short.
 */
using Dravik.Demos;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Inputs;
using Dravik.Presentation;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Tests.Match;

namespace Dravik.Tests.Demos;

/// <summary>Recording a match from inside it: the recording key, the HUD's mark, the file it leaves, a disk that fills.</summary>
public sealed class RecorderTests : IDisposable
{
    private readonly MatchFixture f = new(2);

    public RecorderTests()
    {
        f.ChooseSide(0, Side.TeamA);
        f.ChooseSide(1, Side.TeamB);
    }

    public void Dispose() => f.Dispose();

    private DemoRecorder Recorder => DemoRecorder.Of(f[0].Context);

    /// <summary>
    /// Single fails the test unless the first participant has exactly one RoomUI. A null text reads
    /// as "", so a mark without text and a cleared one compare equal.
    /// </summary>
    private string Mark => f[0].Context.Components.FindAll<RoomUI>().Single().recordingMark!.Text ?? "";

    /// <summary>
    /// Press and release each get a step of their own, so the simulation runs once with the key
    /// down and once with it up. Without the release, a second Press of the same key would bring no
    /// change of state.
    /// </summary>
    private void Press(Key key)
    {
        f[0].Input.FeedKey(key, true);
        f.Sim.Step();
        f[0].Input.FeedKey(key, false);
        f.Sim.Step();
    }

    [Fact]
    public void The_recording_key_starts_and_stops_a_recording_marked_on_the_hud_and_kept_whole_beside_the_settings()
    {
        // The presses below feed F8 directly, so the participant must still hold the default
        // binding for them to reach the recorder.
        Assert.Equal(KeyBindings.Default(KeyBindings.RecordMatch), GameSettings.Of(f[0].Context).playerKeys[KeyBindings.RecordMatch]);
        Press(Key.F8);
        Assert.True(Recorder.IsRecording);
        f.RunFor(0.1);
        Assert.Equal(RoomUI.RecordingText, Mark);

        f.RunFor(3);
        Press(Key.F8);
        Assert.False(Recorder.IsRecording);
        f.RunFor(0.1);
        Assert.Equal("", Mark);

        var path = Recorder.FilePath!;
        Assert.Equal(DemoLibrary.FolderOf(f[0].Context), Path.GetDirectoryName(path));
        Assert.Equal("2000-01-01_00-00-00_arena_TestYard.dvdemo", Path.GetFileName(path));
        var reading = DemoFileReader.Read(path);
        Assert.Equal(DemoCondition.Complete, reading.Condition);
        Assert.Equal(("arena", "TestYard", "TDM", 1, "Player1"), (reading.Header!.RoomName, reading.Header.MapName, reading.Header.GameMode,
            reading.Header.LocalPlayerId, reading.Header.LocalPlayerName));
        // The recording spans the 0.1 s and 3 s runs plus the few steps of the key presses, about
        // 3.1 s in all.
        Assert.InRange(reading.Length, 3, 3.2);
        Assert.Equal(["Player1", "Player2"], reading.Index!.Players);
    }

    [Fact]
    public void A_disk_that_fills_stops_the_recording_with_a_notice_and_keeps_what_was_written()
    {
        var disk = new FillingDisk(capacity: 1500);
        // Replaced before Start, so the recorder writes to this stream whatever path it asks for.
        Recorder.OpenFile = _ => disk;
        f.Logs.Expect(LogLevel.Warning, "recording stopped");
        f[0].Do(() => Recorder.Start());
        Assert.True(f.RunUntil(() => !Recorder.IsRecording, 60), $"the disk filled: {disk.Length} bytes");
        f.RunFor(0.1);

        Assert.StartsWith("Recording stopped: the disk is full; 0:", Mark);
        Assert.EndsWith(" kept", Mark);
        // FillingDisk cannot be read, so the reader gets a copy of the bytes that fitted.
        var reading = DemoFileReader.Read(new MemoryStream(disk.Written));
        Assert.Equal(DemoCondition.CutShort, reading.Condition);
        Assert.True(reading.Playable);
        Assert.True(reading.Length >= 1, $"{reading.Length} s kept");
        f.RunFor(DemoRecorder.NoticeSeconds);
        Assert.Equal("", Mark);
    }

    [Fact]
    public void Leaving_the_room_ends_the_recording_whole()
    {
        f.Logs.Expect(LogLevel.Error, "no scene with build index 0");
        f[0].Do(() => Recorder.Start());
        f.RunFor(2);
        // Stop is not called here: leaving the room alone must end the recording, and as Complete,
        // not CutShort.
        f.Do(0, rc => rc.LeaveRoom());
        Assert.True(f.RunUntil(() => !Recorder.IsRecording, 5));
        Assert.Equal(DemoCondition.Complete, DemoFileReader.Read(Recorder.FilePath!).Condition);
    }

    /// <summary>A file on a disk with room for <paramref name="capacity"/> bytes: a write beyond it fails as a full disk does.</summary>
    private sealed class FillingDisk(int capacity) : Stream
    {
        private readonly MemoryStream kept = new();

        public byte[] Written => kept.ToArray();

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // A write that does not fit is refused whole. With 1400 of 1500 bytes used, 100 more
            // are kept, while 101 throw and leave the 1400 as they were.
            if (kept.Length + buffer.Length > capacity) throw new IOException("No space left on device", 28);
            kept.Write(buffer);
        }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));
        public override void Flush() { }
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => kept.Length;
        public override long Position { get => kept.Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
