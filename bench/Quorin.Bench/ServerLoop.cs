using System.Diagnostics;
using Quorin.Server;
using Quorin.Transport.Udp;

namespace Quorin.Bench;

/// <summary>
/// Polls the server on its own thread the way the dedicated host does (poll, then sleep until traffic), measuring
/// the thread's CPU time and allocations.
/// </summary>
internal sealed class ServerLoop : IDisposable
{
    private readonly QuorinServer server;
    private readonly Thread thread;
    private readonly ManualResetEventSlim stop = new();
    private long allocated;
    private Snap latest;

    private readonly UdpServerTransport transport;

    public ServerLoop(QuorinServer server, UdpServerTransport transport)
    {
        this.server = server;
        this.transport = transport;
        thread = new Thread(Run) { IsBackground = true, Name = "server" };
        thread.Start();
    }

    internal readonly record struct Snap(long At, double CpuSeconds, long Allocated, long MessagesOut, long BytesOut, long BytesIn);

    public Snap Snapshot()
    {
        lock (this)
        {
            return latest;
        }
    }

    private void Run()
    {
        while (!stop.IsSet)
        {
            var allocBefore = GC.GetAllocatedBytesForCurrentThread();
            server.Poll();
            allocated += GC.GetAllocatedBytesForCurrentThread() - allocBefore;
            var s = server.Stats;
            var snap = new Snap(Stopwatch.GetTimestamp(), ThreadCpu.Seconds(), allocated, s.MessagesOut, s.BytesOut, s.BytesIn);
            lock (this)
            {
                latest = snap;
            }
            transport.WaitForTraffic(TimeSpan.FromMilliseconds(5));
        }
    }

    public void Dispose()
    {
        stop.Set();
        transport.WakeUp();
        thread.Join();
        // Only after the thread is gone: the wake-up above needs the transport alive.
        server.Dispose();
    }
}
