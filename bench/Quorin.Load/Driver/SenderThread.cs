/*
 * Loops over a private copy of the bot list, so the lock is held only while checking and copying,
 * and Add never waits for a round of ticks. Dispose raises the flag and waits for the current
 * round to end.
 */
using System.Diagnostics;

namespace Quorin.Load.Driver;

/// <summary>A thread that ticks a share of a driver's bots about once a millisecond.</summary>
internal sealed class SenderThread : IDisposable
{
    private readonly List<Bot> bots = [];
    private readonly Thread thread;
    private volatile bool stopping;

    public SenderThread(int index)
    {
        thread = new Thread(Run) { IsBackground = true, Name = $"senders-{index}" };
        thread.Start();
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
        while (!stopping)
        {
            lock (bots)
            {
                // Comparing lengths is enough because bots are only ever appended; a removal
                // paired with an addition would go unnoticed.
                if (snapshot.Length != bots.Count)
                {
                    snapshot = [.. bots];
                }
            }
            var now = Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
            foreach (var bot in snapshot)
            {
                bot.Tick(now);
            }
            Thread.Sleep(1);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
    }
}
