/*
 * Writes match events as a compact run of untagged records into one RecordBuffer. Event methods
 * call Head for the kind and time, then write their fields in the order DemoDecoder reads them;
 * Keyframe writes its own head with an absolute time. The clock, the name table and the last
 * payloads carry over between calls, so events must be passed in order of time. Any change to a
 * field's order or width has to be made in DemoDecoder as well.
 */
using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Presentation;
using Quorin.Client;

namespace Dravik.Demos;

/// <summary>
/// Turns what a participant received into records (see <see cref="DemoRecordKind"/>), appended to one buffer. Streams
/// are written as the change from the same view's last update (equal bytes become zeros, which compress to nothing),
/// recurring names once (see <see cref="DemoNames"/>), times as steps of <see cref="TimeStep"/> seconds.
/// </summary>
internal sealed class DemoEncoder(RecordBuffer output)
{
    /// <summary>The resolution of a recording's times: a tenth of a millisecond.</summary>
    public const double TimeStep = 1e-4;

    /// <summary>
    /// Names already written to this output. Keyframe does not clear it, which is why a decoder
    /// that starts at a later keyframe must be given the names defined before it.
    /// </summary>
    private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);
    /// <summary>
    /// The encoder owns these arrays and overwrites them in place, so a caller's array must not be
    /// stored here uncopied.
    /// </summary>
    private readonly Dictionary<(int Sender, int View), byte[]> lastPayloads = [];
    /// <summary>
    /// The time as the decoder will reckon it, rounding included, and not the exact time of the
    /// last event.
    /// </summary>
    private double stamp;

    /// <summary>
    /// Writes the whole state, with a time and payloads that depend on no earlier record; only
    /// names may refer back.
    /// </summary>
    public void Keyframe(DemoKeyframe k)
    {
        output.Byte((byte)DemoRecordKind.Keyframe);
        output.Double(k.At);
        // Set before the streams are written, because SendTime counts from it.
        stamp = k.At;
        output.String(k.RoomName);
        output.VarUInt((ulong)k.MaxPlayers);
        output.VarInt(k.MasterId);
        output.VarInt(k.LocalPlayerId);
        Table(k.RoomProperties);
        output.VarUInt((ulong)k.Players.Count);
        foreach (var p in k.Players) Player(p);
        output.VarUInt((ulong)k.Objects.Count);
        foreach (var o in k.Objects) Object(o);
        // Later stream records must build only on payloads in this keyframe, or a decoder starting
        // here would lack their base.
        lastPayloads.Clear();
        output.VarUInt((ulong)k.Streams.Count);
        foreach (var s in k.Streams)
        {
            output.VarInt(s.ViewId);
            output.VarInt(s.SenderId);
            SendTime(s.SendTime);
            output.Bytes(s.Payload);
            // Cloned because Stream later copies new bytes into the stored array, which would
            // otherwise change the packet of the caller.
            lastPayloads[(s.SenderId, s.ViewId)] = (byte[])s.Payload.Clone();
        }
        MatchView(k);
    }

    public void RoomValues(double at, IReadOnlyDictionary<string, object?> values, bool notified)
    {
        Head(DemoRecordKind.RoomValues, at);
        output.Bool(notified);
        Table(values);
    }

    /// <summary>
    /// The id and the flag come before the table, the order in which ReadBody takes them.
    /// </summary>
    public void PlayerValues(double at, int playerId, IReadOnlyDictionary<string, object?> values, bool notified)
    {
        Head(DemoRecordKind.PlayerValues, at);
        output.VarInt(playerId);
        output.Bool(notified);
        Table(values);
    }

    public void PlayerJoined(double at, RecordedPlayer player)
    {
        Head(DemoRecordKind.PlayerJoined, at);
        Player(player);
    }

    public void PlayerLeft(double at, int playerId)
    {
        Head(DemoRecordKind.PlayerLeft, at);
        output.VarInt(playerId);
    }

    public void MasterChanged(double at, int playerId)
    {
        Head(DemoRecordKind.MasterChanged, at);
        output.VarInt(playerId);
    }

    public void RemoteCall(double at, RemoteEvent call)
    {
        Head(DemoRecordKind.RemoteCall, at);
        output.VarInt(call.ViewId);
        DemoNames.Write(output, names, call.Method);
        output.Byte((byte)call.Target);
        output.VarInt(call.SenderId);
        output.VarUInt((ulong)call.Args.Length);
        foreach (var a in call.Args) DemoValues.Write(output, a);
    }

    public void Instantiated(double at, NetworkObject made)
    {
        Head(DemoRecordKind.Instantiated, at);
        Object(made);
    }

    public void Destroyed(double at, int viewId)
    {
        Head(DemoRecordKind.Destroyed, at);
        output.VarInt(viewId);
    }

    /// <summary>
    /// Writes the payload as its XOR with the last one of the same sender and view, and then makes
    /// it the new base.
    /// </summary>
    public void Stream(double at, int viewId, int senderId, double sentAt, ReadOnlySpan<byte> payload)
    {
        Head(DemoRecordKind.Stream, at);
        output.VarInt(viewId);
        output.VarInt(senderId);
        SendTime(sentAt);
        var key = (senderId, viewId);
        var last = lastPayloads.GetValueOrDefault(key) ?? [];
        output.VarUInt((ulong)payload.Length);
        // With base 05 07, the payload 05 09 02 is written as 00 0E 02. The length goes first, as
        // it may differ from the base's.
        for (var i = 0; i < payload.Length; i++) output.Byte((byte)(payload[i] ^ (i < last.Length ? last[i] : 0)));
        // Must follow the loop, which still needs the old bytes. An equal length reuses the array
        // and saves an allocation on each update. An empty payload without a base stores nothing,
        // which is harmless since a missing entry reads as empty.
        if (last.Length == payload.Length) payload.CopyTo(last);
        else lastPayloads[key] = payload.ToArray();
    }

    public void Hud(double at, in HudReadings readings)
    {
        Head(DemoRecordKind.Hud, at);
        HudBody(readings);
    }

    /// <summary>
    /// The head is the whole record; the decoder reads no body for it.
    /// </summary>
    public void RoomLeft(double at) => Head(DemoRecordKind.RoomLeft, at);

    /// <summary>Forgets the views of an object that went, so a later object with the same ids starts afresh.</summary>
    public void ForgetStreams(NetworkObject gone)
    {
        foreach (var id in gone.ViewIds) lastPayloads.Remove((gone.OwnerId, id));
    }

    /// <summary>
    /// Starts every record but a keyframe, and must run before any SendTime of that record.
    /// </summary>
    private void Head(DemoRecordKind kind, double at)
    {
        output.Byte((byte)kind);
        // Network time never runs backwards; the steps are counted from the last written time, so rounding cannot drift.
        var steps = Math.Max(0, (long)Math.Round((at - stamp) / TimeStep));
        output.VarUInt((ulong)steps);
        stamp += steps * TimeStep;
    }

    /// <summary>
    /// Signed, unlike the steps of a head: with the stamp at 12.5, a packet sent at 12.45 is
    /// written as -500.
    /// </summary>
    private void SendTime(double sentAt) => output.VarInt((long)Math.Round((sentAt - stamp) / TimeStep));

    /// <summary>
    /// The count comes first, then each name with its value; the decoder has no other way to find
    /// the end.
    /// </summary>
    private void Table(IReadOnlyDictionary<string, object?> values)
    {
        output.VarUInt((ulong)values.Count);
        foreach (var (key, value) in values)
        {
            DemoNames.Write(output, names, key);
            DemoValues.Write(output, value);
        }
    }

    private void Player(RecordedPlayer p)
    {
        output.VarInt(p.Id);
        output.String(p.Name);
        Table(p.Properties);
    }

    private void Object(NetworkObject o)
    {
        output.VarInt(o.OwnerId);
        DemoNames.Write(output, names, o.Template);
        output.Vector(o.Position);
        output.Rotation(o.Rotation);
        output.Byte(o.Group);
        output.VarUInt((ulong)o.ViewIds.Length);
        var previous = 0;
        foreach (var id in o.ViewIds)
        {
            // Ids of one object tend to lie close together, so differences stay small: 1001, 1002,
            // 1003 become 1001, 1, 1.
            output.VarInt(id - previous);
            previous = id;
        }
    }

    /// <summary>
    /// Ends a keyframe. Each list is preceded by its count, and the HUD by a flag, as it may be
    /// null.
    /// </summary>
    private void MatchView(DemoKeyframe k)
    {
        output.VarUInt((ulong)k.Feed.Count);
        foreach (var line in k.Feed)
        {
            output.String(line.leftText);
            output.String(line.middleText);
            output.String(line.rightText);
            Colour(line.leftTextColor);
            Colour(line.rightTextColor);
            output.Float(line.timer);
        }
        output.VarUInt((ulong)k.Chat.Count);
        foreach (var m in k.Chat)
        {
            output.String(m.senderName);
            Colour(m.senderTeamColor);
            output.String(m.text);
            output.String(m.isTeamChat);
            output.Float(m.timer);
        }
        output.VarUInt((ulong)k.Fallen.Count);
        foreach (var id in k.Fallen) output.VarInt(id);
        output.Bool(k.Hud is not null);
        if (k.Hud is { } hud) HudBody(hud);
    }

    private void HudBody(in HudReadings r)
    {
        // Five readings and the presence of a weapon name share one byte. The flags go first
        // because the decoder needs bit 32 before it reaches the name.
        var flags = (r.Spawned ? 1 : 0) | (r.Armed ? 2 : 0) | (r.Scoped ? 4 : 0) | (r.CashAdded ? 8 : 0) | (r.AtBuySpot ? 16 : 0)
            | (r.WeaponName is null ? 0 : 32);
        output.Byte((byte)flags);
        output.VarInt(r.Clip);
        output.VarInt(r.Reserve);
        if (r.WeaponName is { } name) DemoNames.Write(output, names, name);
        output.Float(r.Fov);
        output.VarInt(r.Cash);
        DemoNames.Write(output, names, r.CashChange);
        output.VarInt(r.RespawnSeconds);
        output.VarInt(r.PurchaseSeconds);
    }

    private void Colour(Colour c)
    {
        output.Float(c.R);
        output.Float(c.G);
        output.Float(c.B);
        output.Float(c.A);
    }
}
