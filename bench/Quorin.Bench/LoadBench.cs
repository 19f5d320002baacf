using System.Diagnostics;
using System.Net;
using Quorin.Server;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Bench;

internal sealed record LoadPlan(int[] RoomSteps, double WarmSeconds, double MeasureSeconds);

/// <summary>
/// One server on loopback UDP; rooms of 16 bots, each streaming 48-byte state at 20 Hz and writing two
/// property merges a second. Rooms are added step by step until the p99 relay latency reaches 5 ms.
/// </summary>
internal static class LoadBench
{
    private const int PerRoom = 16;

    public static void Run(LoadPlan plan)
    {
        Console.WriteLine();
        Console.WriteLine($"load (UDP loopback, {PerRoom} bots per room, 20 Hz streams + 2 merges/s per bot)");
        Console.WriteLine("  rooms players  p50 ms  p99 ms  relayed/s  server busy  busy/1k players  down KB/s/client  up KB/s/client  alloc B/msg");

        var transport = new UdpServerTransport(IPAddress.Loopback, 0, new UdpOptions { UpdatePeriodMs = 5, DisconnectTimeoutMs = 10000 });
        var server = new QuorinServer(transport, new MonotonicClock(), new ServerSettings { MaxRooms = 10000 }, new SilentQuorinLog());
        var loop = new ServerLoop(server);
        var latencies = new LatencyRecorder();
        var groups = Enumerable.Range(0, Math.Clamp(Environment.ProcessorCount / 4, 2, 4)).Select(i => new BotGroup(i)).ToList();
        var bots = new List<Bot>();

        var sustained = 0;
        foreach (var rooms in plan.RoomSteps)
        {
            while (bots.Count < rooms * PerRoom)
            {
                var bot = new Bot($"room{bots.Count / PerRoom}", transport.Port, latencies);
                bots.Add(bot);
                groups[bots.Count % groups.Count].Add(bot);
            }
            var joinDeadline = Stopwatch.StartNew();
            while (bots.Any(b => b.PlayerId <= 0) && joinDeadline.Elapsed.TotalSeconds < 20)
            {
                Thread.Sleep(10);
            }
            var joined = bots.Count(b => b.PlayerId > 0);
            Thread.Sleep(TimeSpan.FromSeconds(plan.WarmSeconds));

            var start = loop.Snapshot();
            latencies.Start();
            Thread.Sleep(TimeSpan.FromSeconds(plan.MeasureSeconds));
            var (count, p50, p99) = latencies.Stop();
            var end = loop.Snapshot();
            var seconds = (end.At - start.At) / (double)Stopwatch.Frequency;
            var messagesOut = end.MessagesOut - start.MessagesOut;
            var busy = (end.BusyTicks - start.BusyTicks) / (double)Stopwatch.Frequency / seconds;
            var allocPerMessage = messagesOut == 0 ? 0 : (end.Allocated - start.Allocated) / (double)messagesOut;
            Console.WriteLine($"  {rooms,5} {joined,7} {p50,7:F2} {p99,7:F2} {count / seconds,10:F0} {busy,11:P0} {busy / Math.Max(1, joined) * 1000,16:P1} " +
                $"{(end.BytesOut - start.BytesOut) / seconds / Math.Max(1, joined) / 1024,17:F2} {(end.BytesIn - start.BytesIn) / seconds / Math.Max(1, joined) / 1024,15:F2} {allocPerMessage,12:F2}");
            if (p99 >= 5 || joined < rooms * PerRoom)
            {
                break;
            }
            sustained = rooms;
        }
        Console.WriteLine($"  max rooms sustained at p99 < 5 ms: {sustained} ({sustained * PerRoom} players){(sustained == plan.RoomSteps[^1] ? " (the plan's last step; --full ramps further)" : string.Empty)}");
        Console.WriteLine("  (server busy = share of one core the polling thread spends in Poll, socket threads excluded; alloc counts the polling thread, property merges included)");

        groups.ForEach(g => g.Dispose());
        loop.Dispose();
    }
}

/// <summary>Polls the server on its own thread, measuring busy time and the thread's allocations.</summary>
internal sealed class ServerLoop : IDisposable
{
    private readonly QuorinServer server;
    private readonly Thread thread;
    private volatile bool stop;
    private long busyTicks;
    private long allocated;
    private Snap latest;

    public ServerLoop(QuorinServer server)
    {
        this.server = server;
        thread = new Thread(Run) { IsBackground = true, Name = "server", Priority = ThreadPriority.AboveNormal };
        thread.Start();
    }

    internal readonly record struct Snap(long At, long BusyTicks, long Allocated, long MessagesOut, long BytesOut, long BytesIn);

    public Snap Snapshot()
    {
        lock (this)
        {
            return latest;
        }
    }

    private void Run()
    {
        while (!stop)
        {
            var allocBefore = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            server.Poll();
            var t1 = Stopwatch.GetTimestamp();
            busyTicks += t1 - t0;
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            lock (this)
            {
                var s = server.Stats;
                latest = new Snap(t1, busyTicks, allocated, s.MessagesOut, s.BytesOut, s.BytesIn);
            }
            Thread.Sleep(0);
        }
        server.Dispose();
    }

    public void Dispose()
    {
        stop = true;
        thread.Join();
    }
}
