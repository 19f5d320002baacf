using System.Runtime.InteropServices;

namespace Quorin.Hosting;

/// <summary>
/// Ctrl+C or SIGTERM, caught so that a console host finishes on its own: its sockets close and its peers hear goodbye
/// instead of timing it out. The signal only sets <see cref="IsSet"/>; the host decides when to stop.
/// </summary>
public sealed class StopSignal : IDisposable
{
    private readonly ManualResetEventSlim stopped = new();
    private readonly PosixSignalRegistration terminate;

    /// <summary>Starts listening for both signals.</summary>
    public StopSignal()
    {
        Console.CancelKeyPress += OnCancelKey;
        terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stopped.Set();
        });
    }

    /// <summary>True once either signal came.</summary>
    public bool IsSet => stopped.IsSet;

    /// <summary>Blocks until a signal comes.</summary>
    public void Wait() => stopped.Wait();

    /// <summary>Blocks until a signal comes or <paramref name="timeout"/> passes; true when a signal came.</summary>
    public bool Wait(TimeSpan timeout) => stopped.Wait(timeout);

    private void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
    {
        e.Cancel = true;
        stopped.Set();
    }

    /// <summary>Stops listening.</summary>
    public void Dispose()
    {
        Console.CancelKeyPress -= OnCancelKey;
        terminate.Dispose();
        stopped.Dispose();
    }
}
