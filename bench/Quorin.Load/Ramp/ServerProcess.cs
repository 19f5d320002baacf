/*
 * Launches the server DLL as a child dotnet process and does not finish construction until an
 * output line containing "listening on" arrives, so a caller holding an instance can go on to
 * connect. Both output pipes are read in the background through Keep, which feeds a short queue of
 * recent lines and a running count. Stop ends the process gently and picks the totals out of that
 * queue. Dispose kills a process that is still running, so call Stop first when the totals matter.
 */
using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quorin.Load.Ramp;

/// <summary>The dedicated server (src/Quorin.Server, built beside the driver) started as a child process on loopback.</summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly ConcurrentQueue<string> lastLines = new();

    public ServerProcess(int port, IReadOnlyList<string> extraArguments)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Quorin.Server.dll");
        if (!File.Exists(dll))
        {
            throw new FileNotFoundException("build the load driver first; the server is built beside it", dll);
        }
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // ArgumentList quotes entries itself, so a path with spaces stays one argument. The
        // caller's extra arguments come after the fixed ones.
        foreach (var a in new[] { dll, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--max-rooms", "5000", "--status-interval", "5" }.Concat(extraArguments))
        {
            start.ArgumentList.Add(a);
        }
        Process = Process.Start(start) ?? throw new InvalidOperationException("the server did not start");
        using var listening = new ManualResetEventSlim();
        Process.OutputDataReceived += (_, e) => Keep(e.Data, listening);
        Process.ErrorDataReceived += (_, e) => Keep(e.Data, listening);
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
        // The exit check also rejects a server that announced itself and then died at once.
        if (!listening.Wait(TimeSpan.FromSeconds(30)) || Process.HasExited)
        {
            throw new InvalidOperationException($"the server did not come up: {string.Join(" | ", lastLines)}");
        }
    }

    public Process Process { get; }

    /// <summary>The server's last status and log lines.</summary>
    public IEnumerable<string> LastLines => lastLines;

    /// <summary>Lines the server has written so far, status lines included.</summary>
    public int LinesSeen => linesSeen;

    private int linesSeen;

    /// <summary>Asks the server to stop as an operator would (SIGTERM) and returns the totals line it prints on the way out.</summary>
    public string? Stop()
    {
        using (var kill = Process.Start(new ProcessStartInfo("kill", ["-TERM", Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])))
        {
            kill?.WaitForExit();
        }
        Process.WaitForExit(10_000);
        // The timed overload can return before the redirected output is fully read. This one waits
        // for both streams to end, so the totals line is queued before the search below.
        Process.WaitForExit();
        return lastLines.LastOrDefault(l => l.StartsWith("handled ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Runs on background threads, possibly for both streams at once, hence the concurrent queue
    /// and the interlocked count. A null line marks the end of a stream.
    /// </summary>
    private void Keep(string? line, ManualResetEventSlim listening)
    {
        if (line is null)
        {
            return;
        }
        lastLines.Enqueue(line);
        Interlocked.Increment(ref linesSeen);
        // Drops the oldest lines until 20 remain; linesSeen still counts the dropped ones.
        while (lastLines.Count > 20 && lastLines.TryDequeue(out _))
        {
        }
        if (line.Contains("listening on", StringComparison.Ordinal) && !listening.IsSet)
        {
            listening.Set();
        }
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: false);
            Process.WaitForExit(10_000);
        }
        Process.Dispose();
    }
}
