namespace Dravik.Demos;

/// <summary>What a recording says about itself before its records: where, when and whose view.</summary>
/// <param name="Date">The local date and time the recording began, as the player's calendar had it.</param>
/// <param name="StartTime">The network time of the first record.</param>
internal sealed record DemoHeader(
    string GameVersion, DateTime Date, string RoomName, string MapName, string GameMode, int LocalPlayerId,
    string LocalPlayerName, double StartTime)
{
    public void Write(RecordBuffer to)
    {
        to.String(GameVersion);
        to.VarInt(Date.Ticks);
        to.String(RoomName);
        to.String(MapName);
        to.String(GameMode);
        to.VarInt(LocalPlayerId);
        to.String(LocalPlayerName);
        to.Double(StartTime);
    }

    public static DemoHeader Read(RecordReader from)
    {
        var version = from.String();
        var ticks = from.VarInt();
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks) throw new DemoFormatException("the date is out of range");
        var header = new DemoHeader(version, new DateTime(ticks, DateTimeKind.Local), from.String(), from.String(), from.String(),
            from.Int(), from.String(), from.Double());
        if (!double.IsFinite(header.StartTime)) throw new DemoFormatException("the start time is not a number");
        return header;
    }
}

/// <summary>What a finished recording says about itself at its end: how long it runs and who played.</summary>
internal sealed record DemoSummary(double Length, IReadOnlyList<string> Players)
{
    public void Write(RecordBuffer to)
    {
        to.Double(Length);
        to.VarUInt((ulong)Players.Count);
        foreach (var name in Players) to.String(name);
    }

    public static DemoSummary Read(RecordReader from)
    {
        var length = from.Double();
        if (!double.IsFinite(length) || length < 0) throw new DemoFormatException("the length is not a duration");
        var names = new string[from.Count(DemoDecoder.MaxEntries)];
        for (var i = 0; i < names.Length; i++) names[i] = from.String();
        return new DemoSummary(length, names);
    }
}
