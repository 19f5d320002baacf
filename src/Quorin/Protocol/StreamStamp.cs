namespace Quorin.Protocol;

/// <summary>
/// A stream update's send time on the wire: network time in whole milliseconds, modulo 65,536. A receiver resolves
/// it against its own network time at arrival, which is within ±32 s of the sender's for any update still in flight,
/// so two bytes carry what a double would.
/// </summary>
internal static class StreamStamp
{
    public static ushort Of(double networkTime) => (ushort)(long)Math.Round(networkTime * 1000);

    /// <summary>The send time, in seconds on the network clock, of a stamp received at network time <paramref name="now"/>.</summary>
    public static double Resolve(ushort stamp, double now)
    {
        var nowMs = (long)Math.Round(now * 1000);
        var ageMs = (short)(ushort)((ushort)nowMs - stamp);
        return (nowMs - ageMs) / 1000.0;
    }
}
