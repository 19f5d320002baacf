using Dravik.Presentation;
using Quorin.Client;

namespace Dravik.Demos;

/// <summary>
/// One pass over a recording's records: where each keyframe starts, how long it runs, who played, the names it
/// defines, and where (if anywhere) the records stop reading as records.
/// </summary>
internal sealed class DemoIndex : IDemoSink
{
    private readonly SortedSet<string> players = new(StringComparer.Ordinal);
    private double start;

    /// <summary>The network time and record position of every keyframe, in order, and how many names were defined before it.</summary>
    public List<(double At, int Position, int Names)> Keyframes { get; } = [];

    /// <summary>Every name the records define, in order (decoders starting at a keyframe need those defined before it).</summary>
    public List<string> Names { get; } = [];

    public double Start => start;
    public double End { get; private set; }

    /// <summary>Seconds from the first record to the last that reads.</summary>
    public double Length => Math.Max(0, End - start);

    /// <summary>Everybody who was in the room at some point, by name.</summary>
    public IReadOnlyCollection<string> Players => players;

    /// <summary>Bytes of records that read; less than all of them when <see cref="Fault"/> is set.</summary>
    public int ReadableLength { get; private set; }

    /// <summary>Why reading stopped early, or null.</summary>
    public string? Fault { get; private set; }

    public static DemoIndex Of(byte[] records, DemoHeader header)
    {
        var index = new DemoIndex { start = header.StartTime, End = header.StartTime };
        var decoder = new DemoDecoder(new RecordReader(records), index.Names, header.LocalPlayerId);
        try
        {
            while (true)
            {
                var at = decoder.Position;
                if (!decoder.ReadHead(out var kind)) break;
                if (kind == DemoRecordKind.Keyframe) index.Keyframes.Add((decoder.Stamp, at, index.Names.Count));
                decoder.ReadBody(index);
                index.End = decoder.Stamp;
                index.ReadableLength = decoder.Position;
            }
        }
        catch (DemoFormatException e)
        {
            index.Fault = e.Message;
            // A keyframe whose body did not read is no place to start.
            while (index.Keyframes.Count > 0 && index.Keyframes[^1].Position >= index.ReadableLength) index.Keyframes.RemoveAt(index.Keyframes.Count - 1);
        }
        return index;
    }

    void IDemoSink.Keyframe(DemoKeyframe keyframe)
    {
        foreach (var p in keyframe.Players) players.Add(p.Name);
    }

    void IDemoSink.PlayerJoined(RecordedPlayer player) => players.Add(player.Name);

    void IDemoSink.RoomValues(IReadOnlyDictionary<string, object?> values, bool notified) { }
    void IDemoSink.PlayerValues(int playerId, IReadOnlyDictionary<string, object?> values, bool notified) { }
    void IDemoSink.PlayerLeft(int playerId) { }
    void IDemoSink.MasterChanged(int playerId) { }
    void IDemoSink.RemoteCall(RemoteEvent call) { }
    void IDemoSink.Instantiated(NetworkObject made) { }
    void IDemoSink.Destroyed(int viewId) { }
    void IDemoSink.Stream(StreamPacket packet) { }
    void IDemoSink.Hud(HudReadings readings) { }
    void IDemoSink.RoomLeft() { }
}
