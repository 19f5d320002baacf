namespace Quorin.Server;

/// <summary>
/// Runs each worker on a thread of its own: it sleeps until work arrives, ticks, and hands the tick's datagrams to
/// the transport. With a tick interval it ticks at most that often, so what arrives meanwhile shares datagrams.
/// </summary>
internal sealed class WorkerThreads : IDisposable
{
    private readonly List<Thread> threads = [];
    private readonly ManualResetEventSlim stopping = new();
    private readonly ServerCore core;

    public WorkerThreads(ServerCore core, LobbyWorker lobby, IReadOnlyList<RoomWorker> rooms)
    {
        this.core = core;
        threads.Add(Start(lobby, () => TimeSpan.FromSeconds(Math.Clamp(lobby.UntilNextPush(), 0.001, 0.05))));
        foreach (var w in rooms)
        {
            threads.Add(Start(w, () => TimeSpan.FromMilliseconds(w.HasPendingWork ? 1 : 50)));
        }
    }

    private Thread Start(Worker worker, Func<TimeSpan> idle)
    {
        var thread = new Thread(() => Run(worker, idle)) { IsBackground = true, Name = $"quorin-{worker.Name}" };
        thread.Start();
        return thread;
    }

    private void Run(Worker worker, Func<TimeSpan> idle)
    {
        var interval = TimeSpan.FromSeconds(core.Settings.TickInterval);
        while (!stopping.IsSet)
        {
            var started = core.Clock.Now;
            worker.Step();
            core.Transport.Flush();
            if (interval > TimeSpan.Zero)
            {
                var rest = interval - TimeSpan.FromSeconds(core.Clock.Now - started);
                if (rest > TimeSpan.Zero && stopping.Wait(rest))
                {
                    return;
                }
            }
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
