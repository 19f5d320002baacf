/*
 * Runs a load driver as a child process and controls it with text lines over its standard input
 * and output. Each operation is split into a Begin method that only writes the command and a
 * Finish method that blocks until the answer arrives, so a caller can start work on many drivers
 * before waiting for one. Answers carry no identifier and are matched by order alone, so every
 * Begin needs its Finish before the next command is begun. Dispose ends the child.
 */
using System.Diagnostics;
using System.Text.Json;
using Quorin.Load.Driver;

namespace Quorin.Load.Ramp;

/// <summary>A driver child process (this same program with --driver), spoken to one line at a time.</summary>
internal sealed class DriverProcess : IDisposable
{
    private readonly Process process;

    public DriverProcess(int index)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        // Started through the dotnet host, the driver is this assembly again; started as an app host, the app itself.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            // The dotnet host takes the assembly to run as its first argument, so this precedes
            // the driver's own arguments.
            start.ArgumentList.Add(typeof(DriverProcess).Assembly.Location);
        }
        // Program enters driver mode only for exactly two arguments, this switch and the index.
        start.ArgumentList.Add("--driver");
        start.ArgumentList.Add(index.ToString(System.Globalization.CultureInfo.InvariantCulture));
        process = Process.Start(start) ?? throw new InvalidOperationException("the driver process did not start");
    }

    public int Rooms { get; private set; }

    /// <summary>Starts adding rooms; <see cref="Finish"/> reads how many bots joined.</summary>
    public void BeginAdd(string host, int port, int firstRoom, int rooms, double timeoutSeconds)
    {
        // Counts rooms as requested, before the driver has reported whether the clients joined.
        Rooms += rooms;
        // The line is split at spaces, and the invariant culture keeps a timeout such as 32.4
        // written with a point on any machine.
        Send($"add {host} {port} {firstRoom} {rooms} {timeoutSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture)}");
    }

    public (int Joined, int Failed) FinishAdd()
    {
        // An answer of "joined 158 2" yields 158 joined and 2 failed.
        var words = Expect("joined").Split(' ');
        return (int.Parse(words[1]), int.Parse(words[2]));
    }

    public void BeginStart() => Send("start");

    public void FinishStart() => Expect("started");

    public void BeginStop() => Send("stop");

    /// <summary>
    /// The answer is one line, the word "report" and a space followed by JSON; the prefix is cut
    /// off before parsing.
    /// </summary>
    public DriverReport FinishStop() => JsonSerializer.Deserialize<DriverReport>(Expect("report")["report ".Length..])!;

    private void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    private string Expect(string word)
    {
        // Waits without a time limit. A null line means the driver closed its output; -1 stands
        // for a process that has not quite exited yet.
        var line = process.StandardOutput.ReadLine() ?? throw new InvalidOperationException($"a driver exited (code {(process.HasExited ? process.ExitCode : -1)})");
        return line.StartsWith(word, StringComparison.Ordinal) ? line : throw new InvalidOperationException($"a driver answered \"{line}\"");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            Send("quit");
            // The driver gets ten seconds to leave by itself before it is killed.
            if (!process.WaitForExit(10_000))
            {
                process.Kill();
            }
        }
        process.Dispose();
    }
}
