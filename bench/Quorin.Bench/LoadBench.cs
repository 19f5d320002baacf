/*
 * Ramps bots against one in-process server and prints a row of latency, throughput, CPU and
 * allocation figures per step. Bots feed a shared LatencyRecorder, while ServerLoop publishes
 * running totals from the polling thread; each row is the difference between two snapshots around
 * a measured sleep. The ramp ends at the first step that is too slow or not fully joined, and a
 * streams-only pass follows if any step held.
 */
using System.Diagnostics;
using System.Net;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Bench;

/// <summary>
/// RoomSteps holds total room counts, not increments; it must not be empty, since its last entry is
/// read after the ramp, and should ascend because bots are only ever added.
/// </summary>
internal sealed record LoadPlan(int[] RoomSteps, double WarmSeconds, double MeasureSeconds);

/// <summary>
/// One server on loopback UDP; rooms of 16 bots, each streaming 48-byte state at 20 Hz and writing two
/// property merges a second. Rooms are added step by step until the p99 relay latency reaches 5 ms.
/// </summary>
internal static class LoadBench
{
    private const int PerRoom = 16;

    public static void Run(LoadPlan plan, bool nativeSockets)
    {
        Console.WriteLine();
        Console.WriteLine($"load (UDP loopback, {(nativeSockets ? "native" : "managed")} sockets, {PerRoom} bots per room, 20 Hz streams + 2 merges/s per bot)");
        Console.WriteLine("  rooms players  p50 ms  p99 ms  relayed/s  server CPU   CPU/1k players  down KB/s/client  up KB/s/client  alloc B/msg  GCs");

        var transport = new UdpServerTransport(IPAddress.Loopback, 0, new UdpOptions { UpdatePeriodMs = 1, DisconnectTimeoutMs = 10000, ServerNativeSockets = nativeSockets });
        var server = new QuorinServer(transport, new MonotonicClock(), new ServerSettings { MaxRooms = 10000 }, new SilentQuorinLog());
        var loop = new ServerLoop(server, transport);
        var latencies = new LatencyRecorder();
        var groups = Enumerable.Range(0, 2).Select(i => new BotGroup(i)).ToList();
        var bots = new List<Bot>();

        var sustained = 0;
        foreach (var rooms in plan.RoomSteps)
        {
            while (bots.Count < rooms * PerRoom)
            {
                // The count before the add picks the room: bots 0 to 15 go to room0, bot 16 opens
                // room1.
                var bot = new Bot($"room{bots.Count / PerRoom}", transport.Port, latencies);
                bots.Add(bot);
                groups[bots.Count % groups.Count].Add(bot);
            }
            var joinDeadline = Stopwatch.StartNew();
            // A timeout does not throw; the short join count is printed in the row and then ends
            // the ramp.
            while (bots.Any(b => b.PlayerId <= 0) && joinDeadline.Elapsed.TotalSeconds < 20)
            {
                Thread.Sleep(10);
            }
            var joined = bots.Count(b => b.PlayerId > 0);
            Thread.Sleep(TimeSpan.FromSeconds(plan.WarmSeconds));

            // Collections are counted for the whole process, bots included, unlike the allocation
            // figure, which covers the server thread.
            var gcBefore = GC.CollectionCount(0);
            var start = loop.Snapshot();
            latencies.Start();
            Thread.Sleep(TimeSpan.FromSeconds(plan.MeasureSeconds));
            var (count, p50, p99) = latencies.Stop();
            var end = loop.Snapshot();
            var gcs = GC.CollectionCount(0) - gcBefore;
            // Elapsed time comes from the snapshots' own timestamps, because a snapshot is as old
            // as the last finished poll and the sleep may overrun.
            var seconds = (end.At - start.At) / (double)Stopwatch.Frequency;
            var messagesOut = end.MessagesOut - start.MessagesOut;
            // CPU seconds per wall second: 0.5 over 2 s prints as 25 %. Off Linux the thread clock
            // gives NaN.
            var busy = (end.CpuSeconds - start.CpuSeconds) / seconds;
            var allocPerMessage = messagesOut == 0 ? 0 : (end.Allocated - start.Allocated) / (double)messagesOut;
            Console.WriteLine($"  {rooms,5} {joined,7} {p50,7:F2} {p99,7:F2} {count / seconds,10:F0} {busy,11:P0} {busy / Math.Max(1, joined) * 1000,16:P1} " +
                $"{(end.BytesOut - start.BytesOut) / seconds / Math.Max(1, joined) / 1024,17:F2} {(end.BytesIn - start.BytesIn) / seconds / Math.Max(1, joined) / 1024,15:F2} {allocPerMessage,12:F2} {gcs,4}");
            if (p99 >= 5 || joined < rooms * PerRoom)
            {
                break;
            }
            // Reached only by a step that passed, so it stays 0 when the first one fails.
            sustained = rooms;
        }
        Console.WriteLine($"  max rooms sustained at p99 < 5 ms: {sustained} ({sustained * PerRoom} players){(sustained == plan.RoomSteps[^1] ? " (the plan's last step; --full ramps further)" : string.Empty)}");
        if (sustained > 0)
        {
            // The same rooms once more with streams only, to show what the relay path itself allocates.
            Bot.SendProps = false;
            Thread.Sleep(TimeSpan.FromSeconds(plan.WarmSeconds));
            var s0 = loop.Snapshot();
            latencies.Start();
            Thread.Sleep(TimeSpan.FromSeconds(plan.MeasureSeconds));
            var (_, sp50, sp99) = latencies.Stop();
            var s1 = loop.Snapshot();
            // The flag is static, so it must be restored for a later Run in the same process.
            Bot.SendProps = true;
            Console.WriteLine($"  streams only, {bots.Count / PerRoom} rooms: p50 {sp50:F2} ms, p99 {sp99:F2} ms, {(s1.Allocated - s0.Allocated) / (double)Math.Max(1, s1.MessagesOut - s0.MessagesOut):F2} bytes allocated per relayed message on the server thread");
        }
        Console.WriteLine("  (server CPU = share of one core used by the server's polling thread; alloc B/msg counts that thread, property merges included)");

        // Bots stop first, while the server is still polling; disposing the loop then joins its
        // thread and disposes the server.
        groups.ForEach(g => g.Dispose());
        loop.Dispose();
    }
}
