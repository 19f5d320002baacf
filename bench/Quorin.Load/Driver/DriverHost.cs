/*
 * Reads commands in a blocking loop, so each one finishes before the next line is read. Adding
 * rooms creates bots that share one Measurement and deals them out to the sender threads, after
 * which they join and stream without further commands. Start stores a baseline of the wire and CPU
 * counters, and stop reports the differences from it, so a stop needs a start before it. End of
 * input leaves the loop just as "quit" does.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Quorin.Load.Driver;

/// <summary>
/// A driver process: bots on its own sockets and threads, told by the coordinator over standard input what to
/// do (add rooms, start and stop measuring) and answering one line per command on standard output.
/// </summary>
internal sealed class DriverHost : IDisposable
{
    // What IPv4 and UDP add to every datagram, so figures are bytes on the wire rather than payload.
    private const int DatagramHeaderBytes = 28;
    private readonly List<Bot> bots = [];
    private readonly List<SenderThread> senders;
    private readonly Measurement measurement = new();
    private readonly Random random;
    private Totals startedAt;

    private DriverHost(int index, int senderThreads)
    {
        // The seed depends on the index alone, so drivers with different indexes draw from
        // different sequences.
        random = new Random(index + 1);
        senders = Enumerable.Range(0, senderThreads).Select(i => new SenderThread(i)).ToList();
    }

    public static int Run(int index, TextReader input, TextWriter output)
    {
        using var host = new DriverHost(index, senderThreads: 2);
        while (input.ReadLine() is { } line)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words.FirstOrDefault())
            {
                case "add":
                    // For example, "add localhost 5000 16 2 30" fills room16 and room17 with 32
                    // bots and waits up to 30 seconds for them.
                    output.WriteLine(host.Add(words[1], int.Parse(words[2]), int.Parse(words[3]), int.Parse(words[4]), double.Parse(words[5])));
                    break;
                case "start":
                    host.Start();
                    output.WriteLine("started");
                    break;
                case "stop":
                    output.WriteLine("report " + JsonSerializer.Serialize(host.Stop()));
                    break;
                case "quit":
                    return 0;
                default:
                    output.WriteLine($"error unknown command {line}");
                    break;
            }
            output.Flush();
        }
        return 0;
    }

    private string Add(string host, int port, int firstRoom, int rooms, double timeoutSeconds)
    {
        var added = new List<Bot>();
        for (var r = firstRoom; r < firstRoom + rooms; r++)
        {
            for (var p = 0; p < 16; p++)
            {
                var bot = new Bot(host, port, $"room{r}", $"bot{r}-{p}", measurement, random);
                added.Add(bot);
                // The count is read before the bot is appended and keeps running across add
                // commands, so with two senders the bots alternate between them.
                senders[bots.Count % senders.Count].Add(bot);
                bots.Add(bot);
            }
        }
        var deadline = Stopwatch.StartNew();
        // Zero means still joining. A failed bot turns to −1 and no longer holds up the wait; one
        // still at zero when time runs out is counted with the failures.
        while (added.Any(b => b.PlayerId == 0) && deadline.Elapsed.TotalSeconds < timeoutSeconds)
        {
            Thread.Sleep(20);
        }
        return $"joined {added.Count(b => b.PlayerId > 0)} {added.Count(b => b.PlayerId <= 0)}";
    }

    private void Start()
    {
        foreach (var bot in bots)
        {
            bot.Tally.Clear();
        }
        // Taken after the tallies are emptied and just before recording begins, so clearing them
        // stays out of the measured interval.
        startedAt = Snapshot();
        measurement.Start();
    }

    private DriverReport Stop()
    {
        measurement.Stop();
        // Taken before the sleep below, so those 50 ms add nothing to the bytes, CPU time or
        // duration reported.
        var end = Snapshot();
        // Receive threads that read the flag just before it fell finish their sample first.
        Thread.Sleep(50);
        long expected = 0, received = 0;
        foreach (var bot in bots)
        {
            var (e, r) = bot.Tally.Totals();
            expected += e;
            received += r;
        }
        var (buckets, max) = measurement.Latencies.Export();
        // Ten datagrams with 1000 counted bytes come to 1000 + 10 * 28 = 1280.
        var wireIn = end.BytesIn - startedAt.BytesIn + (end.PacketsIn - startedAt.PacketsIn) * DatagramHeaderBytes;
        var wireOut = end.BytesOut - startedAt.BytesOut + (end.PacketsOut - startedAt.PacketsOut) * DatagramHeaderBytes;
        return new DriverReport(bots.Count, bots.Count(b => b.PlayerId > 0), buckets, max, expected, received, measurement.ReliableReceived,
            wireIn, wireOut, end.PacketsIn - startedAt.PacketsIn, (end.Cpu - startedAt.Cpu).TotalSeconds, Stopwatch.GetElapsedTime(startedAt.At, end.At).TotalSeconds);
    }

    private Totals Snapshot()
    {
        long bytesIn = 0, packetsIn = 0, bytesOut = 0, packetsOut = 0;
        foreach (var bot in bots)
        {
            var s = bot.Wire;
            bytesIn += s.BytesReceived;
            packetsIn += s.PacketsReceived;
            bytesOut += s.BytesSent;
            packetsOut += s.PacketsSent;
        }
        // The CPU time is that of the whole process, including its sender and receive threads.
        return new Totals(bytesIn, packetsIn, bytesOut, packetsOut, Process.GetCurrentProcess().TotalProcessorTime, Stopwatch.GetTimestamp());
    }

    public void Dispose()
    {
        // Each sender is joined before the bots stop, so no Tick runs on a stopped manager.
        senders.ForEach(s => s.Dispose());
        bots.ForEach(b => b.Dispose());
    }

    private readonly record struct Totals(long BytesIn, long PacketsIn, long BytesOut, long PacketsOut, TimeSpan Cpu, long At);
}
