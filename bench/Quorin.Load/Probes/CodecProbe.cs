/*
 * Measures how fast messages are encoded and decoded on one thread and what relaying a stream
 * message allocates. Run takes three sample messages through Time for their rates, then times a
 * local Relay function between two readings of the thread's allocation counter. It ends by handing
 * over to RelayProbe, which drives a whole server instead of the bare codec.
 */
using System.Diagnostics;
using Quorin.Protocol;

namespace Quorin.Load.Probes;

/// <summary>Encode/decode rates of the codec, and the allocations of the stream relay path.</summary>
internal static class CodecProbe
{
    private static readonly int[] DamageValues = [3, 1, 2];

    public static void Run(int iterations)
    {
        var w = new PacketWriter();
        var payload = new byte[Driver.BotWire.SoldierRecordBytes];
        var stream = new SendStreamMessage(2000, 1, 12500, payload);
        var merge = new SetPlayerPropertiesMessage(1, 2, new Dictionary<string, object?> { ["Kills"] = 3, ["Deaths"] = 1, ["Ping"] = 42, ["Team"] = 1, ["PlayerHP"] = 100 });
        var call = new SendEventMessage(2000, EventTarget.All, "DamageRemote", [DamageValues, 4]);

        Console.WriteLine();
        Console.WriteLine("codec");
        foreach (var (name, message) in new (string, Message)[] { ($"stream {payload.Length} B", stream), ("player merge 5 keys", merge), ("remote call", call) })
        {
            MessageCodec.Encode(w, message);
            // A copy, because the encode timing writes to the same writer again while the decode
            // timing needs fixed bytes.
            var bytes = w.Written.ToArray();
            var encode = Time(iterations, () => MessageCodec.Encode(w, message));
            var decode = Time(iterations, () => MessageCodec.TryDecode(bytes, CodecLimits.Default, out _, out _));
            Console.WriteLine($"  {name,-20} {bytes.Length,4} B  encode {encode / 1e6,6:F2} M/s ({encode * bytes.Length / 1e6,6:F0} MB/s)  decode {decode / 1e6,6:F2} M/s ({decode * bytes.Length / 1e6,6:F0} MB/s)");
        }

        MessageCodec.Encode(w, stream);
        var datagram = w.Written.ToArray();
        var relay = new PacketWriter();
        void Relay()
        {
            MessageCodec.TryOpen(datagram, out var r, out _);
            r.Byte();
            MessageCodec.TryReadStream(ref r, CodecLimits.Default, out var view, out _);
            // The writer is shared by every call, so it is emptied before the next relay is
            // appended.
            relay.Reset();
            MessageCodec.AppendStreamRelay(relay, 1, view);
        }
        // One call before the counter is read keeps first-use costs, such as growing the relay
        // buffer, out of the allocation figure.
        Relay();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var relayRate = Time(iterations, Relay);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"  stream relay (check in place + copy behind the sender id) {relayRate / 1e6:F2} M/s, {allocated / (double)iterations:F3} bytes allocated per message");
        // A RelayProbe round delivers 16 datagrams, so 2,000,000 iterations become 125,000 rounds
        // with the same number of arrivals.
        RelayProbe.Run(iterations / 16);
    }

    /// <summary>
    /// Returns calls per second, after 1,000 untimed calls that let the code warm up. For example,
    /// 2,000,000 calls in 0.5 s give 4,000,000, printed as 4.00 M/s.
    /// </summary>
    private static double Time(int iterations, Action action)
    {
        for (var i = 0; i < 1000; i++)
        {
            action();
        }
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < iterations; i++)
        {
            action();
        }
        return iterations / sw.Elapsed.TotalSeconds;
    }
}
