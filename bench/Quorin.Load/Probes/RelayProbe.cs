/*
 * Times the server's relay work by posing as its transport. Run hands the probe to a QuorinServer,
 * whose Poll calls back into the probe's Poll with a sink for arriving data. The first poll
 * connects 16 links and joins them to one room; once Run has set joined and prepared the streams,
 * later polls replay one stream datagram per link. What the server sends is only counted, and the
 * server's own statistics supply the number of relayed messages.
 */
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;

namespace Quorin.Load.Probes;

/// <summary>
/// The server's own relay path without sockets: a transport that replays stream datagrams from 16 links
/// of one room and discards what the server sends. Allocations here are the server's alone.
/// </summary>
internal sealed class RelayProbe : IServerTransport
{
    private const int Links = 16;
    private byte[][] streams = [];
    /// <summary>
    /// Chooses what Poll delivers: the joins while false, the prepared streams once true.
    /// </summary>
    private bool joined;
    private int sends;

    public static void Run(int rounds)
    {
        var probe = new RelayProbe();
        var clock = new VirtualClock();
        // The stream limits are set far above the replay rate, so the server's rate limiting does
        // not shape the figure.
        var server = new QuorinServer(probe, clock, new ServerSettings { StreamsPerSecond = 1e9, StreamBurst = 1e9 }, new SilentQuorinLog());
        server.Poll();
        // Must be set before the next poll, or the links would come up and join a second time.
        probe.joined = true;
        var w = new PacketWriter();
        // Entry 0 belongs to link 1, and its object id 1000 follows the same number. The datagrams
        // are copied out because all are encoded in one writer.
        probe.streams = Enumerable.Range(1, Links).Select(id =>
        {
            MessageCodec.Encode(w, new SendStreamMessage(id * 1000, 1, 1000, new byte[Driver.BotWire.SoldierRecordBytes]));
            return w.Written.ToArray();
        }).ToArray();
        // Warm-up rounds, kept out of the figures by resetting or reading the counters only
        // afterwards.
        for (var i = 0; i < 100; i++)
        {
            server.Poll();
        }
        probe.sends = 0;
        var relayedBefore = server.Stats.MessagesOut;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var started = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++)
        {
            // The clock is virtual and stands still unless moved here; each round is one
            // millisecond of server time.
            clock.Advance(TimeSpan.FromMilliseconds(1));
            server.Poll();
        }
        // Read before the report line is built, so that its formatting is not counted.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        var relayed = server.Stats.MessagesOut - relayedBefore;
        Console.WriteLine($"  server relay path, no sockets: {relayed / started.Elapsed.TotalSeconds / 1e6:F2} M relayed/s on one thread in {probe.sends} datagrams " +
            $"({relayed / (double)Math.Max(1, probe.sends):F1} per datagram), {allocated / (double)Math.Max(1, relayed):F3} bytes allocated per relayed message (in-process: the probe's own arrivals included)");
    }

    public void Poll(ITransportSink sink)
    {
        if (!joined)
        {
            var w = new PacketWriter();
            for (var link = 1; link <= Links; link++)
            {
                sink.OnLinkUp(link);
                MessageCodec.Encode(w, new HelloMessage("probe", $"p{link}", "eu"));
                sink.OnData(link, w.Written, Channel.Reliable);
                MessageCodec.Encode(w, new JoinOrCreateMessage("room", $"p{link}", new RoomOptions { MaxPlayers = Links }));
                sink.OnData(link, w.Written, Channel.Reliable);
            }
            return;
        }
        for (var link = 1; link <= streams.Length; link++)
        {
            sink.OnData(link, streams[link - 1], Channel.Stream);
        }
    }

    /// <summary>
    /// One call is one datagram, which may carry several messages; the ratio is reported as
    /// messages per datagram.
    /// </summary>
    public void Send(int link, ReadOnlySpan<byte> data, Channel channel) => sends++;

    public void Close(int link)
    {
    }

    public void Dispose()
    {
    }
}
