using System.Collections.Concurrent;
using System.Diagnostics;

namespace Cluster.Bench;

/// <summary>A process the benchmark started, its output kept line by line; killed when disposed.</summary>
internal sealed class Child : IDisposable
{
    private readonly Process process;

    public Child(string file, params string[] arguments)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments)
        {
            start.ArgumentList.Add(a);
        }
        process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public ConcurrentQueue<string> Lines { get; } = new();

    /// <summary>Blocks until a line containing <paramref name="fragment"/> appeared; throws with the output past the budget.</summary>
    public void WaitFor(string fragment, TimeSpan budget)
    {
        var wall = Stopwatch.StartNew();
        while (!Lines.Any(l => l.Contains(fragment, StringComparison.Ordinal)))
        {
            if (wall.Elapsed > budget || process.HasExited)
            {
                throw new InvalidOperationException($"no \"{fragment}\" within {budget.TotalSeconds} s: {string.Join(" | ", Lines.TakeLast(10))}");
            }
            Thread.Sleep(20);
        }
    }

    /// <summary>Waits for the process to end by itself.</summary>
    public void WaitForExit() => process.WaitForExit();

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is not null)
        {
            Lines.Enqueue(line);
        }
    }
}
