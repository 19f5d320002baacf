/*
 * Checks that recordings survive writing and reading, and that damaged ones are described
 * correctly. DemoEncoder puts records into a RecordBuffer, DemoFileWriter seals the buffer's
 * contents into blocks behind a header, and DemoFileReader reads the result back. SyntheticDemo
 * produces the sample bytes, which the damage cases then cut or alter at offsets worked out from
 * the block lengths. The record test leaves the file out and passes the buffer straight to
 * DemoDecoder, which reports to a RecordingSink. DemoMenuTests uses the same header and keyframe.
 */
using System.Numerics;
using Dravik.Demos;
using Dravik.Presentation;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Tests.Demos;

/// <summary>A small recording made by the writer itself: a keyframe, then one second of records per block.</summary>
internal static class SyntheticDemo
{
    /// <summary>
    /// The reader must return an equal header, and the menu tests expect its map, mode and date in
    /// their list line.
    /// </summary>
    public static readonly DemoHeader Header = new("v2.7.7", new DateTime(2026, 5, 4, 21, 7, 33), "Gaming Room 1", "Foundry", "TDM", 1, "Ann", 100);

    public const int Seconds = 4;

    /// <summary>
    /// Encodes the keyframe before the first second, so both end up in the first block. With
    /// seconds at 0 nothing is sealed in the loop and the keyframe is still in the buffer when
    /// Finish gets it. With finished false, Finish is not called and no summary is written.
    /// </summary>
    public static byte[] Bytes(int seconds = Seconds, bool finished = true)
    {
        using var file = new MemoryStream();
        var records = new RecordBuffer();
        var encoder = new DemoEncoder(records);
        var writer = new DemoFileWriter(file, Header);
        encoder.Keyframe(Keyframe(100));
        for (var second = 0; second < seconds; second++)
        {
            for (var tick = 0; tick < 20; tick++)
            {
                // Twenty ticks of 0.05 s each: the first second runs from 100 to 100.95, and the
                // last of four ends at 103.95.
                var at = 100 + second + tick / 20.0;
                encoder.Stream(at, 1001, 1, at - 0.01, Payload(at));
                encoder.Stream(at, 2001, 2, at - 0.03, Payload(-at));
            }
            // Stamped at the half second but encoded after the tick at .95, so stamps within a
            // block do not only rise.
            encoder.PlayerValues(100 + second + 0.5, 2, new Dictionary<string, object?> { ["Kills"] = second }, notified: true);
            writer.Seal(records.Written);
            // The encoder goes on filling the same buffer, so without clearing it the next block
            // would repeat the records already sealed.
            records.Clear();
        }
        if (finished) writer.Finish(records.Written, new DemoSummary(seconds, ["Ann", "Bob"]));
        return file.ToArray();
    }

    /// <summary>
    /// Builds a new keyframe with new collections at each call, so a caller may add to it or empty
    /// its lists without touching another test's data.
    /// </summary>
    public static DemoKeyframe Keyframe(double at) => new()
    {
        At = at,
        RoomName = "Gaming Room 1",
        MaxPlayers = 8,
        MasterId = 1,
        LocalPlayerId = 1,
        RoomProperties = new() { ["MapName"] = "Foundry", ["GameMode"] = "TDM", ["ReferenceTime"] = 99.5f, ["WinningPlayer"] = new PlayerRef(2) },
        Players = [new(1, "Ann", new() { ["Kills"] = 0, ["Team"] = 1 }), new(2, "Bob", new() { ["Kills"] = 0, ["Team"] = 2 })],
        Objects = [new NetworkObject(1, "Player", new Vector3(1, 2, 3), Quaternion.Identity, 0, [1001, 1002], true)],
        Streams = [new StreamPacket(2001, 0, at - 0.02, Payload(1), 2)],
        Fallen = [2001],
        Hud = new HudReadings(true, true, 30, 120, "M4", 60, false, 800, "100", true, -1, 12, false),
    };

    /// <summary>A state record's shape: a position and an aim point that move a little, a weapon, the fire flag, a stance.</summary>
    public static byte[] Payload(double at)
    {
        // Only the floats at offsets 1 and 14 follow the argument, and byte 26 is always 3.
        // Payload(5) holds 5 and 10 there; Payload(5.1) differs from it in those floats alone.
        var bytes = new byte[38];
        BitConverter.TryWriteBytes(bytes.AsSpan(1), (float)at);
        BitConverter.TryWriteBytes(bytes.AsSpan(14), (float)(at * 2));
        bytes[26] = 3;
        return bytes;
    }
}

/// <summary>
/// The tests take the format from three sides: a whole file, single records without a file, and
/// files with one defect each.
/// </summary>
public sealed class DemoFileTests
{
    [Fact]
    public void A_written_recording_reads_back_whole_with_its_header_length_players_and_keyframe()
    {
        var reading = DemoFileReader.Read(new MemoryStream(SyntheticDemo.Bytes()));

        Assert.Equal(DemoCondition.Complete, reading.Condition);
        Assert.Equal("", reading.Problem);
        Assert.Equal(SyntheticDemo.Header, reading.Header);
        Assert.True(reading.Playable);
        // The latest stamp, 103.95, less the keyframe's 100. The summary was given 4 and the last
        // record encoded is stamped 103.5, so neither of those yields this figure.
        Assert.Equal(3.95, reading.Length, 3);
        Assert.Equal(["Ann", "Bob"], reading.Index!.Players);
        Assert.Equal([(100.0, 0, 0)], reading.Index.Keyframes);
    }

    [Fact]
    public void Every_kind_of_record_reads_back_as_it_was_written()
    {
        var records = new RecordBuffer();
        var encoder = new DemoEncoder(records);
        var keyframe = SyntheticDemo.Keyframe(100);
        // SyntheticDemo leaves the feed and chat unset, so they are filled in here to take part in
        // the round trip.
        keyframe.Feed = [new() { leftText = "Ann", middleText = "[M4] -> Headshot", rightText = "Bob", leftTextColor = new(0.2f, 0.5f, 0.7f, 1), timer = 7.5f }];
        keyframe.Chat = [new() { senderName = "Bob", text = "gg", isTeamChat = "[T]", timer = 20 }];
        encoder.Keyframe(keyframe);
        // A null value is sent next to a real one, because a key set to null has to arrive as a
        // key and not be dropped.
        encoder.RoomValues(100.5, new Dictionary<string, object?> { ["TeamAScore"] = 3, ["Gone"] = null }, notified: false);
        encoder.PlayerJoined(101, new RecordedPlayer(3, "Cy", new() { ["Ping"] = 40 }));
        encoder.RemoteCall(101.25, new RemoteEvent(1001, "DamageRemote", [new[] { 2, 0, 1 }, 1, new[] { 0.5f }, "x", true], EventTarget.All, 3));
        encoder.Instantiated(101.5, new NetworkObject(3, "Player", Vector3.One, Quaternion.Identity, 1, [3001, 3002, 3005], false));
        encoder.Stream(102, 3001, 3, 101.98, SyntheticDemo.Payload(5));
        // A second packet for the same view, differing from the one before in only a few bytes; it
        // must still come back whole.
        encoder.Stream(102.05, 3001, 3, 102.03, SyntheticDemo.Payload(5.1));
        encoder.Hud(102.1, keyframe.Hud!.Value with { Cash = 900, WeaponName = null });
        encoder.Destroyed(103, 3001);
        encoder.MasterChanged(103.5, 2);
        encoder.PlayerLeft(104, 3);
        encoder.RoomLeft(105);

        var sink = new RecordingSink();
        var decoder = new DemoDecoder(new RecordReader(records.Written.ToArray()), [], localPlayerId: 1);
        var stamps = new List<double>();
        // ReadHead returns false at the end of the data. After it succeeds the record's stamp can
        // be read, and ReadBody then hands the content to the sink, so the two calls have to
        // alternate.
        while (decoder.ReadHead(out _))
        {
            stamps.Add(decoder.Stamp);
            decoder.ReadBody(sink);
        }

        // Rounded to four decimals, so the test requires stamps to be exact to about a tenth of a
        // millisecond and no closer.
        Assert.Equal([100, 100.5, 101, 101.25, 101.5, 102, 102.05, 102.1, 103, 103.5, 104, 105], stamps.Select(s => Math.Round(s, 4)));
        var k = Assert.IsType<DemoKeyframe>(sink.Got[0]);
        Assert.Equal(keyframe.RoomProperties, k.RoomProperties);
        Assert.Equal(keyframe.Players.Select(p => (p.Id, p.Name, p.Properties.Count)), k.Players.Select(p => (p.Id, p.Name, p.Properties.Count)));
        Assert.Equal([1001, 1002], k.Objects.Single().ViewIds);
        Assert.True(k.Objects.Single().IsMine);
        Assert.Equal(keyframe.Streams.Single().Payload, k.Streams.Single().Payload);
        Assert.Equal(("Ann", "[M4] -> Headshot", 7.5f, 0.5f), (k.Feed[0].leftText, k.Feed[0].middleText, k.Feed[0].timer, k.Feed[0].leftTextColor.G));
        Assert.Equal(("Bob", "gg", "[T]"), (k.Chat[0].senderName, k.Chat[0].text, k.Chat[0].isTeamChat));
        Assert.Equal([2001], k.Fallen);
        Assert.Equal(keyframe.Hud, k.Hud);
        // The sink stores one entry per record, so the positions used from here on follow the
        // order of the encoder calls above: 1 is the room values, 3 the remote call, 7 the HUD.
        Assert.Equal(("room", false, 3, null), Assert.IsType<(string, bool, object?, object?)>(sink.Got[1]));
        var call = Assert.IsType<RemoteEvent>(sink.Got[3]);
        Assert.Equal(("DamageRemote", 3, EventTarget.All), (call.Method, call.SenderId, call.Target));
        // The arguments must keep their types as well as their values: an int array, an int, a
        // float array, a string and a bool.
        Assert.Equal(new object?[] { new[] { 2, 0, 1 }, 1, new[] { 0.5f }, "x", true }, call.Args);
        Assert.Equal([3001, 3002, 3005], Assert.IsType<NetworkObject>(sink.Got[4]).ViewIds);
        var second = Assert.IsType<StreamPacket>(sink.Got[6]);
        Assert.Equal(SyntheticDemo.Payload(5.1), second.Payload);
        Assert.Equal(102.03, second.SendTime, 4);
        var hud = Assert.IsType<HudReadings>(sink.Got[7]);
        Assert.Equal((900, null), (hud.Cash, hud.WeaponName));
        Assert.Equal(["destroyed 3001", "master 2", "left 3", "room left"], sink.Got.Skip(8));
    }

    /// <summary>
    /// Each row holds a name, a function that damages a sound file, and the condition and problem
    /// text expected from the reader. Block offsets are computed inside the functions, from the
    /// very bytes they are given.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, DemoCondition, string> DamagedFiles()
    {
        static byte[] Cut(byte[] b, int length) => b[..length];
        static byte[] Flip(byte[] b, int at)
        {
            var c = (byte[])b.Clone();
            // XOR with a nonzero value changes the byte whatever it was, so the flip can never
            // leave the file as it was.
            c[at] ^= 0x5A;
            return c;
        }
        // Overwrites the two version bytes at offset 8 in a copy and leaves the rest as it is.
        static byte[] Version(byte[] b, ushort version)
        {
            var c = (byte[])b.Clone();
            BitConverter.TryWriteBytes(c.AsSpan(8), version);
            return c;
        }
        // The times in the expected texts are whole seconds, rounded down. Losing the third block
        // leaves two, which end at 101.95, or 1.95 s in: 0:01. Cutting off only the summary keeps
        // all four seconds, 3.95 s: 0:03. Altering the second block's first byte leaves one block,
        // 0.95 s: 0:00.
        var prefix = DemoFormat.PrefixLength;
        return new()
        {
            { "empty", _ => [], DemoCondition.Unplayable, "empty file" },
            { "cut inside the magic", b => Cut(b, 5), DemoCondition.Unplayable, "damaged: it ends inside its header" },
            { "cut inside the header", b => Cut(b, prefix + 10), DemoCondition.Unplayable, "damaged: its header does not read" },
            { "cut inside the first block", b => Cut(b, FirstBlock(b) + 20), DemoCondition.Unplayable, "cut short before its first second" },
            { "cut inside the third block", b => Cut(b, Blocks(b)[2] + 20), DemoCondition.CutShort, "cut short at 0:01" },
            { "cut before its summary", b => Cut(b, Blocks(b)[^1]), DemoCondition.CutShort, "cut short at 0:03" },
            { "a flipped byte in the header", b => Flip(b, prefix + 3), DemoCondition.Unplayable, "damaged: its header does not read" },
            { "a flipped byte in the third block", b => Flip(b, Blocks(b)[2] + 30), DemoCondition.DamagedAfter, "damaged after 0:01" },
            { "a flipped block kind", b => Flip(b, Blocks(b)[1]), DemoCondition.DamagedAfter, "damaged after 0:00" },
            { "a wrong magic", b => Flip(b, 2), DemoCondition.Unplayable, "not a Dravik recording" },
            { "a foreign file", _ => "PK\u0003\u0004 an archive of some sort"u8.ToArray(), DemoCondition.Unplayable, "not a Dravik recording" },
            { "a newer version", b => Version(b, DemoFormat.Version + 1), DemoCondition.Unplayable, "made by a newer version" },
        };
    }

    /// <summary>
    /// A recording counts as playable in every condition but Unplayable, so a file cut or damaged
    /// after its first block still plays up to there.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_says_what_is_wrong_and_keeps_what_still_plays(string _, Func<byte[], byte[]> damage, DemoCondition condition, string problem)
    {
        var reading = DemoFileReader.Read(new MemoryStream(damage(SyntheticDemo.Bytes())));

        Assert.Equal((condition, problem), (reading.Condition, reading.Problem));
        Assert.Equal(condition != DemoCondition.Unplayable, reading.Playable);
    }

    /// <summary>Where each block starts.</summary>
    private static List<int> Blocks(byte[] file)
    {
        // Walks from block to block by their stored lengths, so it needs an undamaged file: a
        // wrong length would send it to a wrong place. The last start found is the summary's,
        // which the case that cuts before the summary relies on.
        var at = FirstBlock(file);
        var starts = new List<int>();
        while (at < file.Length)
        {
            starts.Add(at);
            // A block opens with one kind byte and eight more, the first four of which hold the
            // content length. A block at 100 with 50 bytes of content is followed by one at 159.
            at += 1 + 8 + BitConverter.ToInt32(file, at + 1);
        }
        return starts;
    }

    /// <summary>
    /// The header's length is stored at offset 10, right after the version. The header follows the
    /// prefix, and four more bytes come before the first block.
    /// </summary>
    private static int FirstBlock(byte[] file) => DemoFormat.PrefixLength + BitConverter.ToInt32(file, 10) + 4;

    /// <summary>
    /// Keeps what the decoder reports, in order: objects as they arrive, and short texts for the
    /// calls that carry only an id or nothing.
    /// </summary>
    private sealed class RecordingSink : IDemoSink
    {
        public List<object?> Got { get; } = [];

        public void Keyframe(DemoKeyframe keyframe) => Got.Add(keyframe);
        /// <summary>
        /// Both keys are looked up directly, so a dictionary lacking either throws. That is how the
        /// test notices a null value that was dropped on the way.
        /// </summary>
        public void RoomValues(IReadOnlyDictionary<string, object?> values, bool notified) =>
            Got.Add(("room", notified, values["TeamAScore"], values["Gone"]));
        public void PlayerValues(int playerId, IReadOnlyDictionary<string, object?> values, bool notified) => Got.Add(values);
        public void PlayerJoined(RecordedPlayer player) => Got.Add(player);
        public void PlayerLeft(int playerId) => Got.Add($"left {playerId}");
        public void MasterChanged(int playerId) => Got.Add($"master {playerId}");
        public void RemoteCall(RemoteEvent call) => Got.Add(call);
        public void Instantiated(NetworkObject made) => Got.Add(made);
        public void Destroyed(int viewId) => Got.Add($"destroyed {viewId}");
        public void Stream(StreamPacket packet) => Got.Add(packet);
        public void Hud(HudReadings readings) => Got.Add(readings);
        public void RoomLeft() => Got.Add("room left");
    }
}
