/*
 * Launches the bot command as a child `dotnet` process aimed at a loopback port and gathers its
 * output while it runs. The constructor starts it and begins reading both streams; the reader
 * callbacks append to one list under a lock, which LastLine takes as well. Dispose kills the
 * process only if it has not ended by itself.
 */
using System.Diagnostics;
using System.Globalization;

namespace Dravik.Bots.Bench;

/// <summary>The bot command (src/Dravik.Bots, built beside the benchmark) as a child process: bots of another process in the same room.</summary>
internal sealed class BotsProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];

    public BotsProcess(int port, string room, int count, string map, double seconds)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Dravik.Bots.dll");
        if (!File.Exists(dll)) throw new FileNotFoundException("build the benchmark first; the bot command is built beside it", dll);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.Environment["QUORIN_HOST"] = "127.0.0.1";
        start.Environment["QUORIN_PORT"] = port.ToString(CultureInfo.InvariantCulture);
        foreach (var a in new[] { dll, "--room", room, "--count", count.ToString(CultureInfo.InvariantCulture), "--map", map,
                     "--seconds", seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        process = Process.Start(start) ?? throw new InvalidOperationException("the bot command did not start");
        process.OutputDataReceived += (_, e) => Keep(e.Data);
        process.ErrorDataReceived += (_, e) => Keep(e.Data);
        // Both redirected streams have to be drained: a child whose pipe fills up unread blocks on
        // its next write.
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The command's last line (its tally once it has ended).</summary>
    public string LastLine
    {
        get
        {
            lock (lines) return lines.Count > 0 ? lines[^1] : "";
        }
    }

    public bool HasExited => process.HasExited;

    private void Keep(string? line)
    {
        // The end of a stream is reported as a null line, which is not output.
        if (line is null) return;
        lock (lines) lines.Add(line);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            // Kill does not wait, so the process gets up to 10 s to be gone before its handle is
            // released.
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        process.Dispose();
    }
}
