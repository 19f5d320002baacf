namespace Quorin.Server;

/// <summary>Wakes a worker thread when work arrives; many notifications between two waits wake it once.</summary>
internal sealed class WorkSignal : IDisposable
{
    private readonly SemaphoreSlim semaphore = new(0);
    private int pending;

    public void Notify()
    {
        if (Interlocked.Exchange(ref pending, 1) == 0)
        {
            semaphore.Release();
        }
    }

    /// <summary>Waits for a notification or <paramref name="seconds"/>; a notification that came before the call returns at once.</summary>
    public void Wait(double seconds)
    {
        // Whole milliseconds, rounded up: a wait cut short to zero would spin until a batch is due.
        semaphore.Wait(TimeSpan.FromMilliseconds(Math.Ceiling(seconds * 1000)));
        // Cleared before the worker looks at its queues, so work queued from here on wakes it again.
        Volatile.Write(ref pending, 0);
    }

    public void Dispose() => semaphore.Dispose();
}
