using System.Globalization;
using LiteNetLib;
using Quorin.Server;

namespace Quorin.Transport.Udp;

/// <summary>
/// Carries the UDP library's own log lines into a service log, one line per kind of line per interval: left alone,
/// the library writes a line for every bad datagram, so a flood of garbage would flood the log as well. The library
/// keeps one logger per process, so the route is process-wide; until a host routes it, lines go to the console.
/// </summary>
public static class UdpLibraryLog
{
    private static readonly Router Installed = Install();

    /// <summary>Sends the library's lines to <paramref name="log"/>, which must accept lines from any thread; returns the previous route.</summary>
    public static IQuorinLog RouteTo(IQuorinLog log) => Installed.Route(log);

    /// <summary>Called before any socket opens, so the library's first line already takes the route.</summary>
    internal static void EnsureInstalled() => GC.KeepAlive(Installed);

    /// <summary>A line of the transport's own, rate-limited per <paramref name="kind"/> as the library's are.</summary>
    internal static void Warn(string kind, string text) => Installed.Write(QuorinLogLevel.Warn, kind, text);

    private static Router Install()
    {
        var router = new Router();
        NetDebug.Logger = router;
        return router;
    }

    private sealed class Router : INetLogger
    {
        private const double Interval = 5;
        private readonly Lock gate = new();
        private readonly MonotonicClock clock = new();
        private IQuorinLog target = new ConsoleQuorinLog();
        private RateLimitedLog limited;

        public Router() => limited = new RateLimitedLog(target, clock, Interval);

        public IQuorinLog Route(IQuorinLog log)
        {
            lock (gate)
            {
                var previous = target;
                target = log;
                limited = new RateLimitedLog(log, clock, Interval);
                return previous;
            }
        }

        public void Write(QuorinLogLevel level, string kind, string text)
        {
            lock (gate)
            {
                limited.Write(level, kind, text);
            }
        }

        // Runs on the library's socket threads, several at once when a process holds several sockets.
        public void WriteNet(NetLogLevel level, string str, params object[] args)
        {
            var text = args.Length == 0 ? str : string.Format(CultureInfo.InvariantCulture, str, args);
            // The first line says what happened; the library's own stack trace below it is of no use to an operator.
            var line = text.AsSpan().TrimStart();
            var end = line.IndexOfAny('\r', '\n');
            var first = (end < 0 ? line : line[..end]).ToString();
            // Lines of one kind share their start ("[NM] DataReceived: bad!", "[B]Bind exception: ...").
            var colon = first.IndexOf(':', StringComparison.Ordinal);
            var kind = colon < 0 ? first : first[..colon];
            // A socket that cannot bind makes the library's start fail, and both transports report that failure
            // themselves with the system's reason: the library's own line would only say it twice.
            if (kind.StartsWith("[B]Bind", StringComparison.Ordinal)) return;
            var ours = level is NetLogLevel.Error or NetLogLevel.Warning ? QuorinLogLevel.Warn : QuorinLogLevel.Info;
            lock (gate)
            {
                limited.Write(ours, "udp library " + kind, $"UDP library: {first}");
            }
        }
    }
}
