using System.Collections.Concurrent;
using System.Diagnostics;

namespace Quorin.Cluster.Tests.Processes;

/// <summary>A process this test started, with its output collected line by line; killed when disposed.</summary>
internal sealed class ChildProcess : IAsyncDisposable
{
    private readonly Process process;
    private readonly ConcurrentQueue<string> lines = new();

    public ChildProcess(string file, IEnumerable<string> arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Collect(e.Data);
        process.ErrorDataReceived += (_, e) => Collect(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public IReadOnlyCollection<string> Lines => lines;

    /// <summary>Waits until a line containing <paramref name="fragment"/> appeared; fails with the output so far past <paramref name="budget"/>.</summary>
    public async Task WaitFor(string fragment, TimeSpan budget)
    {
        var wall = Stopwatch.StartNew();
        while (!lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)))
        {
            Assert.True(wall.Elapsed < budget && !process.HasExited, $"no \"{fragment}\" within {budget.TotalSeconds} s:\n{string.Join("\n", lines)}");
            await Task.Delay(20);
        }
    }

    /// <summary>Waits for the process to end by itself and gives its exit code.</summary>
    public async Task<int> Exit(TimeSpan budget)
    {
        using var patience = new CancellationTokenSource(budget);
        await process.WaitForExitAsync(patience.Token);
        return process.ExitCode;
    }

    /// <summary>Asks it to stop, as an operator's SIGTERM (or a service manager's) does.</summary>
    public async Task Terminate()
    {
        using var signal = Process.Start("kill", ["-TERM", $"{process.Id}"]);
        await signal.WaitForExitAsync();
    }

    /// <summary>Ends it at once, as a crash would.</summary>
    public void Kill()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
    }

    public async ValueTask DisposeAsync()
    {
        Kill();
        await process.WaitForExitAsync();
        process.Dispose();
    }

    private void Collect(string? line)
    {
        if (line is not null)
        {
            lines.Enqueue(line);
        }
    }
}
