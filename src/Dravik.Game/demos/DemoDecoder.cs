/*
 * Turns the bytes of a recording back into match events and passes each one to an IDemoSink. A
 * caller alternates ReadHead, which takes the kind and moves the clock, with ReadBody, which reads
 * the fields and calls the sink once. Fields carry no tags, so the private readers must consume
 * them in exactly the order DemoEncoder writes them. The clock, the name list and the last payload
 * of each stream carry over from record to record, so records are read in sequence, without gaps.
 */
using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Presentation;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Demos;

/// <summary>
/// Reads the records a <see cref="DemoEncoder"/> wrote, one at a time: <see cref="ReadHead"/> tells the next record's
/// time, <see cref="ReadBody"/> hands its contents to a sink. It can start at any keyframe, given the names the file
/// defined before it. Anything that does not read as a record throws a <see cref="DemoFormatException"/>.
/// </summary>
internal sealed class DemoDecoder(RecordReader input, List<string> names, int localPlayerId)
{
    /// <summary>Most players, objects, streams, values or lines one record may list.</summary>
    public const int MaxEntries = 4096;

    /// <summary>
    /// The base that Stream XORs the next update with. A sender and view without an entry count as
    /// an empty base, so their bytes are taken as they stand.
    /// </summary>
    private readonly Dictionary<(int Sender, int View), byte[]> lastPayloads = [];
    /// <summary>
    /// Meaningful only while hasPending is true; it picks the body layout in ReadBody.
    /// </summary>
    private DemoRecordKind pending;
    /// <summary>
    /// True between a head and its body, while the input stands at the body and not at the start of
    /// a record.
    /// </summary>
    private bool hasPending;
    /// <summary>
    /// In seconds, starting at 0. A keyframe sets it outright, other heads add to it, and SendTime
    /// counts from it.
    /// </summary>
    private double stamp;

    /// <summary>The time of the record last read by <see cref="ReadHead"/>.</summary>
    public double Stamp => stamp;

    /// <summary>Where the next head starts.</summary>
    public int Position => input.Position;

    /// <summary>
    /// A head still waiting for its body is not the end, even with no bytes left: a RoomLeft record
    /// has no body, but the sink must still hear of it.
    /// </summary>
    public bool AtEnd => !hasPending && input.AtEnd;

    /// <summary>Reads the next record's kind and time; false at the end of the data.</summary>
    public bool ReadHead(out DemoRecordKind kind)
    {
        // Calling again before ReadBody reports the same record and consumes nothing, so a caller
        // may look at the time first and take the body later.
        if (!hasPending)
        {
            if (input.AtEnd)
            {
                kind = default;
                return false;
            }
            var raw = input.Byte();
            // The check relies on Keyframe and RoomLeft being the lowest and highest kinds. A new
            // kind needs to lie between them or move the bound, and needs a case in ReadBody;
            // otherwise its body stays unread and is taken for the next head.
            if (raw is < (byte)DemoRecordKind.Keyframe or > (byte)DemoRecordKind.RoomLeft) throw new DemoFormatException($"record kind {raw} is unknown");
            pending = (DemoRecordKind)raw;
            if (pending == DemoRecordKind.Keyframe)
            {
                var at = input.Double();
                // One step of slack is needed because the encoder rounds. An event at 1.00006 is
                // stored as 1.0001, and a keyframe at 1.00006 right after it is then 0.00004
                // behind without being wrong.
                if (!double.IsFinite(at) || at < stamp - DemoEncoder.TimeStep) throw new DemoFormatException($"a keyframe at {at} runs back in time");
                stamp = at;
            }
            else stamp += (double)input.VarUInt() * DemoEncoder.TimeStep;
            hasPending = true;
        }
        kind = pending;
        return true;
    }

    /// <summary>Reads the body of the record whose head was read last and hands it to <paramref name="sink"/>.</summary>
    public void ReadBody(IDemoSink sink)
    {
        if (!hasPending) throw new InvalidOperationException("no record head was read");
        hasPending = false;
        switch (pending)
        {
            case DemoRecordKind.Keyframe: sink.Keyframe(Keyframe()); break;
            case DemoRecordKind.RoomValues:
                {
                    // Read into a local first, because the flag precedes the table in the data
                    // while the sink takes it last, and arguments are evaluated left to right.
                    var notified = input.Bool();
                    sink.RoomValues(Table(), notified);
                    break;
                }
            case DemoRecordKind.PlayerValues:
                {
                    var id = input.Int();
                    var notified = input.Bool();
                    sink.PlayerValues(id, Table(), notified);
                    break;
                }
            case DemoRecordKind.PlayerJoined: sink.PlayerJoined(Player()); break;
            case DemoRecordKind.PlayerLeft: sink.PlayerLeft(input.Int()); break;
            case DemoRecordKind.MasterChanged: sink.MasterChanged(input.Int()); break;
            case DemoRecordKind.RemoteCall: sink.RemoteCall(Call()); break;
            case DemoRecordKind.Instantiated: sink.Instantiated(Object()); break;
            case DemoRecordKind.Destroyed: sink.Destroyed(input.Int()); break;
            case DemoRecordKind.Stream: sink.Stream(Stream()); break;
            case DemoRecordKind.Hud: sink.Hud(HudBody()); break;
            case DemoRecordKind.RoomLeft: sink.RoomLeft(); break;
        }
    }

    private DemoKeyframe Keyframe()
    {
        // Initialisers run in the order they are written, so the order of these members is the
        // order of the data and must not be rearranged.
        var k = new DemoKeyframe
        {
            At = stamp,
            RoomName = input.String(),
            MaxPlayers = input.Count(byte.MaxValue),
            MasterId = input.Int(),
            LocalPlayerId = input.Int(),
            RoomProperties = Table(),
        };
        var players = input.Count(MaxEntries);
        for (var i = 0; i < players; i++) k.Players.Add(Player());
        var objects = input.Count(MaxEntries);
        for (var i = 0; i < objects; i++) k.Objects.Add(Object());
        // A keyframe lists its payloads in full, so nothing decoded earlier may serve as a base
        // after it. This is what lets decoding start here.
        lastPayloads.Clear();
        var streams = input.Count(MaxEntries);
        for (var i = 0; i < streams; i++)
        {
            var view = input.Int();
            var sender = input.Int();
            var sentAt = SendTime();
            var payload = input.Bytes();
            lastPayloads[(sender, view)] = payload;
            // The packet gets its own copy, so a change made to it cannot alter the base kept for
            // the next update.
            k.Streams.Add(new StreamPacket(view, 0, sentAt, (byte[])payload.Clone(), sender));
        }
        MatchView(k);
        return k;
    }

    private RemoteEvent Call()
    {
        var view = input.Int();
        var method = DemoNames.Read(input, names);
        // Only the two listed targets are accepted, so a stray byte is reported instead of
        // becoming an undefined enum value.
        var target = input.Byte() switch
        {
            (byte)EventTarget.All => EventTarget.All,
            (byte)EventTarget.Others => EventTarget.Others,
            var other => throw new DemoFormatException($"call target {other} is unknown"),
        };
        var sender = input.Int();
        var args = new object?[input.Count(MaxEntries)];
        for (var i = 0; i < args.Length; i++) args[i] = DemoValues.Read(input);
        return new RemoteEvent(view, method, args, target, sender);
    }

    /// <summary>
    /// Rebuilds a full payload from its difference to the last one of the same sender and view,
    /// then keeps it as the next base.
    /// </summary>
    private StreamPacket Stream()
    {
        var view = input.Int();
        var sender = input.Int();
        var sentAt = SendTime();
        var key = (sender, view);
        var last = lastPayloads.GetValueOrDefault(key) ?? [];
        var payload = new byte[input.Count(RecordReader.MaxRun)];
        // XOR undoes itself: base 05 07 and data 00 0E 02 give 05 09 02. Bytes beyond the end of a
        // shorter base are taken unchanged.
        for (var i = 0; i < payload.Length; i++) payload[i] = (byte)(input.Byte() ^ (i < last.Length ? last[i] : 0));
        lastPayloads[key] = payload;
        return new StreamPacket(view, 0, sentAt, payload, sender);
    }

    /// <summary>
    /// The offset is signed, as a packet is usually sent before the record's time. It counts from
    /// the record's own stamp, so the head must be read first.
    /// </summary>
    private double SendTime() => stamp + input.VarInt() * DemoEncoder.TimeStep;

    private Dictionary<string, object?> Table()
    {
        var count = input.Count(MaxEntries);
        var table = new Dictionary<string, object?>(count, StringComparer.Ordinal);
        for (var i = 0; i < count; i++)
        {
            var key = DemoNames.Read(input, names);
            // Should a key occur twice, the later value wins.
            table[key] = DemoValues.Read(input);
        }
        return table;
    }

    private RecordedPlayer Player()
    {
        var id = input.Int();
        var name = input.String();
        return new RecordedPlayer(id, name, Table());
    }

    private NetworkObject Object()
    {
        var owner = input.Int();
        var template = DemoNames.Read(input, names);
        var position = input.Vector();
        var rotation = input.Rotation();
        var group = input.Byte();
        var ids = new int[input.Count(MaxEntries)];
        if (ids.Length == 0) throw new DemoFormatException("a networked object without a view id");
        var previous = 0;
        // Each id is stored as the difference from the one before, the first from 0: 1001, 1, 1
        // gives 1001, 1002, 1003.
        for (var i = 0; i < ids.Length; i++) ids[i] = previous += input.Int();
        // Ownership is not in the data; it is worked out from the player id this decoder was made
        // with.
        return new NetworkObject(owner, template, position, rotation, group, ids, owner == localPlayerId);
    }

    /// <summary>
    /// Reads the tail of a keyframe: feed lines, chat lines, fallen ids, then the HUD behind a flag
    /// that says whether there is one.
    /// </summary>
    private void MatchView(DemoKeyframe k)
    {
        var feed = input.Count(MaxEntries);
        for (var i = 0; i < feed; i++)
        {
            k.Feed.Add(new ActionReport
            {
                leftText = input.String(),
                middleText = input.String(),
                rightText = input.String(),
                leftTextColor = Colour(),
                rightTextColor = Colour(),
                timer = input.Float(),
            });
        }
        var chat = input.Count(MaxEntries);
        for (var i = 0; i < chat; i++)
        {
            k.Chat.Add(new Message
            {
                senderName = input.String(),
                senderTeamColor = Colour(),
                text = input.String(),
                isTeamChat = input.String(),
                timer = input.Float(),
            });
        }
        var fallen = input.Count(MaxEntries);
        for (var i = 0; i < fallen; i++) k.Fallen.Add(input.Int());
        if (input.Bool()) k.Hud = HudBody();
    }

    private HudReadings HudBody()
    {
        var flags = input.Byte();
        var clip = input.Int();
        var reserve = input.Int();
        // Bit 32 says that a weapon name follows. Without it there are no bytes for a name, and
        // reading one would shift all later fields.
        var weapon = (flags & 32) != 0 ? DemoNames.Read(input, names) : null;
        var fov = input.Float();
        var cash = input.Int();
        var change = DemoNames.Read(input, names);
        var respawn = input.Int();
        var purchase = input.Int();
        // The bits 1, 2, 4, 8 and 16 must match those set in DemoEncoder.HudBody.
        return new HudReadings((flags & 1) != 0, (flags & 2) != 0, clip, reserve, weapon, fov, (flags & 4) != 0,
            cash, change, (flags & 8) != 0, respawn, purchase, (flags & 16) != 0);
    }

    private Colour Colour() => new(input.Float(), input.Float(), input.Float(), input.Float());
}
