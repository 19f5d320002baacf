/*
 * Finds how many rooms a relay server can carry by adding clients step by step and measuring after
 * each step. Run starts the server if asked, starts the drivers, and for each step checks the
 * thread budget, adds the missing rooms, waits for the load to settle and measures. Rooms stay up
 * between steps, so a step adds only the difference. Measure brackets the drivers' window with
 * samples of the server and the machine, RampRow judges the outcome, and Report prints an
 * extrapolation and the verdict.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Quorin.Load.Machine;

namespace Quorin.Load.Ramp;

/// <summary>
/// Ramps the number of 16-player rooms on one server, each step measured with every driver at once, until the
/// relay misses its goal (p99 ≥ 5 ms or loss > 0.1 %) or the drivers cannot add clients; ends with one verdict line.
/// </summary>
internal static class RampRunner
{
    private const int PlayersPerRoom = 16;
    // Each client is a socket with a receive thread and a library thread; the machine's thread ids are shared by everyone.
    private const int ThreadsPerClient = 2;
    /// <summary>
    /// Thread ids left over for the rest of the machine when ThreadsAvailable checks a step.
    /// </summary>
    private const int ThreadsKeptFree = 4000;

    public static void Run(LoadArguments a)
    {
        var port = a.StartServer ? (a.Port != 0 ? a.Port : FreeUdpPort()) : a.Port;
        // Null when the server runs elsewhere; its CPU, memory and threads then cannot be sampled.
        // Declared before the try block, it is disposed only after the drivers have quit.
        using var server = a.StartServer ? new ServerProcess(port, a.ServerArguments) : null;
        var drivers = Enumerable.Range(0, a.Drivers).Select(i => new DriverProcess(i)).ToList();
        try
        {
            Console.WriteLine();
            Console.WriteLine($"relay ramp: {(server is null ? $"server at {a.Host}:{port}" : $"dedicated server pid {server.Process.Id} on 127.0.0.1:{port} {string.Join(' ', a.ServerArguments)}")}, " +
                $"{a.Drivers} driver processes, rooms of {PlayersPerRoom} streaming the soldier record at 20 Hz with the match's reliable mix; warm {a.WarmSeconds} s, measure {a.MeasureSeconds} s per step");
            Console.WriteLine(RampRow.Header);
            // held is the last step that met the goal before any miss, last is the latest step
            // measured. They differ as soon as a step misses.
            RampRow? held = null, last = null;
            var missed = false;
            // Judged by loss alone: a step with too high a p99 still delivered its messages and
            // can serve the extrapolation.
            RampRow? delivering = null;
            var rooms = 0;
            foreach (var step in a.Steps.Where(s => s > 0))
            {
                // Going from 8 to 16 rooms needs 8 x 16 x 2 = 256 threads. Clients are added only
                // if that check passes, and whichever check fails leaves its reason in note.
                if (!ThreadsAvailable((step - rooms) * PlayersPerRoom * ThreadsPerClient, out var note) || !AddRooms(drivers, a.Host, port, rooms, step, out note))
                {
                    Console.WriteLine($"  {step,5}  stopped: {note}");
                    break;
                }
                // Advanced only after all new clients joined, as the next step counts its
                // additions from here.
                rooms = step;
                // Lets the new clients settle, so the joining itself stays out of the measurement.
                Thread.Sleep(TimeSpan.FromSeconds(a.WarmSeconds));
                last = Measure(drivers, server?.Process, rooms, a.MeasureSeconds);
                if (last.LossPercent <= RampRow.GoalLossPercent)
                {
                    delivering = last;
                }
                Console.WriteLine($"{last}  load {MachineSample.LoadAverage()}");
                if (!last.Held)
                {
                    missed = true;
                    if (!a.EveryStep)
                    {
                        break;
                    }
                }
                else if (!missed)
                {
                    // The verdict holds only up to the first miss; steps measured past it only draw the curve.
                    held = last;
                }
            }
            // Reached after a stop as well, so the verdict line appears however the loop ended.
            Report(held, last, delivering);
        }
        finally
        {
            drivers.ForEach(d => d.Dispose());
        }
    }

    private static bool AddRooms(List<DriverProcess> drivers, string host, int port, int from, int to, out string note)
    {
        // Whole rooms go to the driver holding the fewest, so every driver carries a share of the load.
        var share = new int[drivers.Count];
        // The first room number for each driver. The ranges follow one another without overlap, so
        // no two drivers fill the same room.
        var first = new int[drivers.Count];
        var next = from;
        for (var r = from; r < to; r++)
        {
            // Counts only the rooms of this call, and ties go to the lowest index. Going from 8 to
            // 18 rooms with four drivers gives shares of 3, 3, 2 and 2, starting at rooms 8, 11,
            // 14 and 16.
            share[Array.IndexOf(share, share.Min())]++;
        }
        for (var d = 0; d < drivers.Count; d++)
        {
            first[d] = next;
            next += share[d];
            if (share[d] > 0)
            {
                // The time allowed grows with the share: 12 rooms get 30 + 12 x 0.2 = 32.4 s.
                drivers[d].BeginAdd(host, port, first[d], share[d], timeoutSeconds: 30 + share[d] * 0.2);
            }
        }
        var failed = 0;
        for (var d = 0; d < drivers.Count; d++)
        {
            // A driver without a share was sent no command, so waiting for its answer would block
            // forever.
            if (share[d] > 0)
            {
                failed += drivers[d].FinishAdd().Failed;
            }
        }
        // Filled in on success too; the caller prints it only when the result is false.
        note = $"{failed} of {(to - from) * PlayersPerRoom} new clients did not join";
        return failed == 0;
    }

    private static RampRow Measure(List<DriverProcess> drivers, Process? server, int rooms, double seconds)
    {
        // The samples are taken before the drivers start and again after they have reported, so
        // the sampled interval encloses the measured window and is slightly longer.
        var machineStart = MachineSample.Read();
        var serverStart = server is null ? default : ProcessSample.Read(server);
        var threadsStart = server is null ? null : ThreadSample.Read(server.Id);
        // Every driver gets the command before any answer is awaited, so that their windows start
        // close together; stopping works the same way.
        drivers.ForEach(d => d.BeginStart());
        drivers.ForEach(d => d.FinishStart());
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        drivers.ForEach(d => d.BeginStop());
        var reports = drivers.Select(d => d.FinishStop()).ToList();
        var serverEnd = server is null ? default : ProcessSample.Read(server);
        // NaN marks an unknown CPU figure. It carries through to the cost per delivery, and Report
        // then leaves out the extrapolation.
        var serverCores = server is null ? double.NaN : ProcessSample.CoreShare(serverStart, serverEnd);
        var busiest = threadsStart is null ? "n/a" : ThreadSample.Busiest(threadsStart, ThreadSample.Read(server!.Id));
        return RampRow.Merge(rooms, reports, serverCores, serverEnd.ResidentBytes, MachineSample.BusyShare(machineStart, MachineSample.Read())) with { BusiestThread = busiest };
    }

    /// <summary><paramref name="delivering"/>: the largest step that lost nothing beyond the goal, whose CPU bought every delivery it counts.</summary>
    private static void Report(RampRow? held, RampRow? last, RampRow? delivering)
    {
        Console.WriteLine("  (p50/p99/max: one-way latency from the sender's stamp to the receiver's socket thread; loss: stream updates missing between the first and last of each sender;");
        Console.WriteLine("   server CPU: all threads of the server process, as a share of one core; KB/s: per client, IPv4 and UDP headers included; dgrams/s: datagrams down per client; driver CPU: all driver processes;");
        Console.WriteLine("   busiest thread: the server's thread that used the most CPU, so a limit of one thread shows as a figure near 100 %)");
        // A step that loses updates spends its CPU on queues and retries rather than deliveries, so it is no basis.
        if (delivering is { ServerMsPer1000: > 0 } basis && !double.IsNaN(basis.ServerMsPer1000))
        {
            // 1,000 rooms, 16 senders each, 15 receivers per sender and 20 updates a second make
            // 4,800,000 deliveries a second.
            const double goalDeliveries = 1000 * 16 * 15 * 20;
            // Milliseconds per 1,000 deliveries, times deliveries per second, divided by
            // 1,000,000, gives cores: 1 ms would mean 4.8 cores.
            Console.WriteLine($"  extrapolation from {basis.Rooms} rooms: {basis.ServerMsPer1000:F3} ms of server CPU per 1,000 deliveries; 1,000 rooms x 16 at 20 Hz ({goalDeliveries / 1e6:F1} M stream deliveries/s) would need about {basis.ServerMsPer1000 * goalDeliveries / 1e6:F1} cores");
        }
        if (held is null)
        {
            // Nothing held: the line says so and gives the first step's figures rather than a row of blanks.
            Console.WriteLine(last is null
                ? "relay: 0 rooms × 16 held: no step ran"
                : $"relay: 0 rooms × 16 held; {last.Rooms} rooms × 16 missed at {Figures(last)}");
            return;
        }
        Console.WriteLine($"relay: {held.Rooms} rooms × 16 held at {Figures(held)}");
    }

    private static string Figures(RampRow r) =>
        $"p99 {r.P99:F2} ms, loss {r.LossPercent:F3} %, server CPU {r.ServerCores * 100:F0} % of one core, {r.DownKBps:F1} KB/s down per client";

    private static bool ThreadsAvailable(int needed, out string note)
    {
        note = string.Empty;
        // Without this file there is no limit to compare with, so the step is allowed.
        if (!File.Exists("/proc/sys/kernel/pid_max"))
        {
            return true;
        }
        var max = int.Parse(File.ReadAllText("/proc/sys/kernel/pid_max").Trim(), System.Globalization.CultureInfo.InvariantCulture);
        // Directories in /proc whose names start with a digit are processes, and each entry under
        // task is one thread holding an id.
        var used = Directory.GetDirectories("/proc").Where(d => char.IsDigit(Path.GetFileName(d)[0])).Sum(d => Directory.Exists(d + "/task") ? SafeCount(d + "/task") : 0);
        note = $"the drivers would need {needed} more threads; the machine has {max - used} of {max} thread ids left and keeps {ThreadsKeptFree} for others";
        // With a limit of 32,768, 1,500 ids in use and 256 needed, the sum is 5,756 and the step
        // may go on.
        return used + needed + ThreadsKeptFree <= max;
    }

    /// <summary>
    /// A process can end between the listing and this read, or deny access; it then counts as no
    /// threads instead of ending the ramp.
    /// </summary>
    private static int SafeCount(string tasks)
    {
        try
        {
            return Directory.GetDirectories(tasks).Length;
        }
        catch (IOException)
        {
            return 0;
        }
        catch (UnauthorizedAccessException)
        {
            return 0;
        }
    }

    internal static int FreeUdpPort()
    {
        using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        // Binding to port 0 makes the system choose a free port. The socket closes on return,
        // which lets the server bind that port itself.
        probe.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.LocalEndPoint!).Port;
    }
}
