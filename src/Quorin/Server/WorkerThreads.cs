namespace Quorin.Server;

/// <summary>
/// Runs each worker on a thread of its own: it sleeps until work arrives or a waiting batch is due, ticks, and hands
/// the tick's datagrams to the transport.
/// </summary>
internal sealed class WorkerThreads : IDisposable
{
    private readonly List<Thread> threads = [];
    private readonly ManualResetEventSlim stopping = new();
    private readonly ServerCore core;

    public WorkerThreads(ServerCore core, LobbyWorker lobby, IReadOnlyList<RoomWorker> rooms)
    {
        this.core = core;
        threads.Add(Start(lobby, () => lobby.UntilNextWork(Math.Clamp(lobby.UntilNextPush(), 0.001, 0.05))));
        foreach (var w in rooms)
        {
            threads.Add(Start(w, () => w.UntilNextWork(0.05)));
        }
    }

    private Thread Start(Worker worker, Func<double> idle)
    {
        var thread = new Thread(() => Run(worker, idle)) { IsBackground = true, Name = $"quorin-{worker.Name}" };
        thread.Start();
        return thread;
    }

    private void Run(Worker worker, Func<double> idle)
    {
        while (!stopping.IsSet)
        {
            worker.Step();
            core.Transport.Flush();
            worker.Signal.Wait(idle());
        }
    }

    public void Dispose()
    {
        stopping.Set();
        foreach (var t in threads)
        {
            t.Join();
        }
        stopping.Dispose();
    }
}
