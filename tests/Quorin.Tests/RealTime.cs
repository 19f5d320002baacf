using System.Collections.Concurrent;
using System.Diagnostics;
using Quorin.Transport.Udp;

namespace Quorin.Tests;

/// <summary>What tests on real sockets share: quick link timings, waits that poll with a deadline, a log for any thread.</summary>
internal static class RealTime
{
    public static readonly UdpOptions Fast = new() { DisconnectTimeoutMs = 600, KeepAliveIntervalMs = 100, ConnectAttempts = 4, ConnectRetryDelayMs = 100, UpdatePeriodMs = 2 };

    public static void PumpUntil(Func<bool> condition, Action pump, double seconds = 5)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(deadline.Elapsed.TotalSeconds < seconds, $"not reached within {seconds} s");
            pump();
            Thread.Sleep(1);
        }
    }
}

/// <summary>Collects log lines written from any thread (a hosted server's, the UDP library's).</summary>
internal sealed class QueueLog : IQuorinLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public void Write(QuorinLogLevel level, string line) => Lines.Enqueue($"[{level}] {line}");
}
