using System.Diagnostics;
using System.Globalization;
using Quorin.Client;
using Quorin.Load.Machine;
using Quorin.Load.Ramp;
using Quorin.Protocol;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Load.Attack;

/// <summary>
/// The dedicated server in its own process under attack while a legitimate room of two plays on it: first strangers'
/// garbage datagrams, then structured hostile requests from attackers on real connections. Prints the room's call
/// round trips and stream delivery in each phase as ratios to the quiet phase, the server's resident memory before
/// and after, what the server says it handled, and one verdict line.
/// </summary>
internal static class AttackRunner
{
    private const int Attackers = 12;

    public static void Run(LoadArguments a)
    {
        var port = a.Port != 0 ? a.Port : RampRunner.FreeUdpPort();
        var garbage = a.Quick ? 100_000 : 200_000;
        // Requests sent after the server dropped a link are never read, so a little more than the goal is sent.
        var hostile = a.Quick ? 340_000 : 680_000;
        Console.WriteLine();
        Console.WriteLine($"attack: dedicated server on 127.0.0.1:{port}, {garbage:N0} strangers' datagrams, then {hostile:N0} hostile requests from {Attackers} connected attackers; load {MachineSample.LoadAverage()}");
        using var server = new ServerProcess(port, a.ServerArguments);
        using var room = new LegitRoom(port);
        if (!WaitFor(room.Agrees, 30))
        {
            throw new InvalidOperationException($"the legitimate room did not form: {string.Join(" | ", server.LastLines)}");
        }
        var random = new Random(13);

        var quiet = room.Begin("quiet");
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var before = ProcessSample.Read(server.Process).ResidentBytes;
        var linesBefore = server.LinesSeen;

        var strangers = room.Begin("strangers' garbage");
        var flood = Stopwatch.StartNew();
        StrangerFlood.Run(port, garbage, perSecond: 40_000, random);
        var floodSeconds = flood.Elapsed.TotalSeconds;
        var afterGarbage = ProcessSample.Read(server.Process).ResidentBytes;

        // Two equal rounds of hostile requests: memory that grows again in the second round would be held for good.
        var attacked = room.Begin("hostile requests");
        var attack = Stopwatch.StartNew();
        var first = RunAttackers(port, hostile / 2, random);
        var afterFirst = ProcessSample.Read(server.Process).ResidentBytes;
        var second = RunAttackers(port, hostile / 2, random);
        var afterSecond = ProcessSample.Read(server.Process).ResidentBytes;
        var attackSeconds = attack.Elapsed.TotalSeconds;
        var (sent, answers, reconnects) = (first.Sent + second.Sent, first.Answers + second.Answers, first.Reconnects + second.Reconnects);

        var after = room.Begin("after");
        Thread.Sleep(TimeSpan.FromSeconds(3));
        var settled = WaitFor(() => room.Agrees() && room.OutstandingCalls <= 2, 10);
        var afterAttack = ProcessSample.Read(server.Process).ResidentBytes;
        var newcomer = NewcomerJoins(port);
        var alive = !server.Process.HasExited;
        var logLines = server.LinesSeen - linesBefore;
        var totals = server.Stop();

        Console.WriteLine($"  strangers: {garbage:N0} datagrams in {floodSeconds:F1} s; hostile: {sent:N0} requests in {attackSeconds:F1} s, {answers:N0} answers read, {reconnects} links dropped by the server and replaced");
        Console.WriteLine($"  server says: {totals ?? "no totals line"}");
        Console.WriteLine($"  server log: {logLines} lines during the attack");
        Console.WriteLine($"  server resident memory: before {Mb(before)}, after the strangers {Mb(afterGarbage)}, after the first round {Mb(afterFirst)}, " +
            $"after the second {Mb(afterSecond)} (x{afterSecond / (double)afterFirst:F2} of the first), after the attackers left {Mb(afterAttack)} (x{afterAttack / (double)before:F2} of before)");
        Console.WriteLine("  legitimate room         calls  answered  p50 ms  p99 ms  p50 ratio  p99 ratio  streams received");
        foreach (var phase in new[] { quiet, strangers, attacked, after })
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {phase.Name,-22} {phase.CallsSent,6} {phase.CallsAnswered,9} {phase.Percentile(0.5),7:F2} {phase.Percentile(0.99),7:F2} {phase.Percentile(0.5) / quiet.Percentile(0.5),10:F2} {phase.Percentile(0.99) / quiet.Percentile(0.99),10:F2}  {Share(phase.StreamsReceived, phase.StreamsSent)}"));
        }
        var handled = HandledOf(totals);
        var lost = new[] { quiet, strangers, attacked }.Sum(p => p.CallsSent - p.CallsAnswered);
        // The heap grows to what the attack needs, once; a second round that needs more again would be a leak.
        var plateau = afterSecond <= afterFirst * 1.15 + 8 * 1048576;
        var held = alive && newcomer && settled && lost == 0 && garbage >= 100_000 && handled >= 300_000 && plateau;
        Console.WriteLine($"attack verdict: {(held ? "HELD" : "FAILED")} — server {(alive ? "alive" : "gone")}, newcomer {(newcomer ? "joined" : "refused")}, " +
            $"room {(settled ? "agrees" : "out of step")}, {lost} calls lost, {handled:N0} requests handled (goal 300,000), {garbage:N0} garbage datagrams (goal 100,000), " +
            $"memory {(plateau ? "level" : "still growing")} in the second round (x{afterSecond / (double)afterFirst:F2}); load {MachineSample.LoadAverage()}");
    }

    private static (long Sent, long Answers, int Reconnects) RunAttackers(int port, int total, Random random)
    {
        var clients = Enumerable.Range(0, Attackers).Select(i => new HostileClient(port, i, new Random(random.Next()))).ToList();
        try
        {
            var clock = Stopwatch.StartNew();
            var nextStrike = 1.0;
            while (clients.Sum(c => c.Sent) < total)
            {
                var strike = clock.Elapsed.TotalSeconds >= nextStrike;
                if (strike)
                {
                    nextStrike += 1;
                }
                foreach (var c in clients)
                {
                    c.Tick(count: 40, strike);
                }
                Thread.Sleep(1);
            }
            // The answers still on their way are read before the links go.
            var drain = Stopwatch.StartNew();
            while (drain.Elapsed.TotalSeconds < 1)
            {
                clients.ForEach(c => c.Tick(0, strike: false));
                Thread.Sleep(1);
            }
            return (clients.Sum(c => c.Sent), clients.Sum(c => c.Answers), clients.Sum(c => c.Reconnects));
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    /// <summary>After the attack a new player still connects and creates a room of its own.</summary>
    private static bool NewcomerJoins(int port)
    {
        using var client = new QuorinClient(new UdpClientTransport("127.0.0.1", port), new MonotonicClock(), log: new SilentQuorinLog());
        client.Connected += () => client.JoinOrCreate("after the attack", new RoomOptions());
        client.Connect("attack", "newcomer");
        return WaitFor(() => { client.Pump(); return client.State == ClientState.Joined; }, 10);
    }

    private static bool WaitFor(Func<bool> condition, double seconds)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            if (deadline.Elapsed.TotalSeconds > seconds)
            {
                return false;
            }
            Thread.Sleep(5);
        }
        return true;
    }

    // "handled N datagrams from players ..." as the server prints it when it stops.
    private static long HandledOf(string? totals) =>
        totals is not null && totals.Split(' ') is [_, var n, ..] && long.TryParse(n, NumberStyles.AllowThousands, CultureInfo.InvariantCulture, out var handled) ? handled : 0;

    private static string Mb(long bytes) => string.Create(CultureInfo.InvariantCulture, $"{bytes / 1048576.0:F1} MB");

    private static string Share(int part, int whole) => whole == 0 ? "-" : string.Create(CultureInfo.InvariantCulture, $"{part * 100.0 / whole:F1} %");
}
