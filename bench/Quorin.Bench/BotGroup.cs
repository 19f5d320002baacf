/*
 * Runs one background thread that ticks every bot added to the group. Add may be called from other
 * threads while it runs; Dispose ends the loop, and the thread itself then disposes the bots it
 * was ticking.
 */
using System.Diagnostics;

namespace Quorin.Bench;

/// <summary>A thread that sends for a group of bots, about once a millisecond.</summary>
internal sealed class BotGroup : IDisposable
{
    private readonly List<Bot> bots = [];
    private readonly Thread thread;
    private volatile bool stop;

    public BotGroup(int index)
    {
        thread = new Thread(Run) { IsBackground = true, Name = $"bots-{index}" };
        thread.Start();
    }

    public int Count
    {
        get
        {
            lock (bots)
            {
                return bots.Count;
            }
        }
    }

    public void Add(Bot bot)
    {
        lock (bots)
        {
            bots.Add(bot);
        }
    }

    private void Run()
    {
        var snapshot = Array.Empty<Bot>();
        while (!stop)
        {
            lock (bots)
            {
                // Comparing lengths is enough because bots are only ever added. Ticking a copy
                // keeps the lock short.
                if (snapshot.Length != bots.Count)
                {
                    snapshot = [.. bots];
                }
            }
            foreach (var bot in snapshot)
            {
                bot.Tick(Stopwatch.GetTimestamp());
            }
            Thread.Sleep(1);
        }
        foreach (var bot in snapshot)
        {
            bot.Dispose();
        }
    }

    public void Dispose()
    {
        // Join returns only once the thread has disposed its bots.
        stop = true;
        thread.Join();
    }
}
