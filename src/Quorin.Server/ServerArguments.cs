using System.Globalization;
using System.Net;
using Quorin.Cluster.Hosting;
using Quorin.Cluster.Node;
using Quorin.Hosting;
using Quorin.Server;

namespace Quorin.Server.Host;

/// <summary>Command-line options of the dedicated server; <see cref="Cluster"/> is null for a server alone.</summary>
internal sealed record ServerArguments(IPAddress Bind, int Port, int MaxRooms, double StatusInterval, ClusterAddress? Cluster, string Region, string? PublicHost, int? SiloPort)
{
    public const string Usage =
        "usage: Quorin.Server [--port 9620] [--bind 0.0.0.0] [--max-rooms 2000] [--workers N] [--batch-ms 2] [--status-interval 10]\n" +
        "                     [--cluster redis://HOST:PORT | localhost[:PRIMARY-SILO-PORT]] [--region eu] [--public-host HOST] [--silo-port PORT]";

    /// <summary>Room workers when not given: half the cores, leaving the rest to the socket threads and the lobby.</summary>
    public static int DefaultWorkers => Math.Max(1, Environment.ProcessorCount / 2);

    /// <summary>Room workers the rooms are spread over.</summary>
    public int Workers { get; init; } = DefaultWorkers;

    /// <summary>
    /// Longest a message for one player waits for others to share its datagram, in milliseconds. Two let a 16-player
    /// room's updates share datagrams enough to keep each player's download within 15 KB/s, for at most 2 ms of latency.
    /// </summary>
    public double BatchMs { get; init; } = 2;

    /// <summary>The server's settings from these options.</summary>
    public ServerSettings Settings => new() { MaxRooms = MaxRooms, RoomWorkers = Workers, BatchWindow = BatchMs / 1000 };

    /// <summary>Null with a null error for --help; null with an error for bad input.</summary>
    public static ServerArguments? Parse(string[] args, out string? error)
    {
        var result = new ServerArguments(IPAddress.Any, ClientEndpointSettings.DefaultPort, new ServerSettings().MaxRooms, 10, null, "eu", null, null);
        error = null;
        for (var i = 0; i < args.Length; i++)
        {
            var name = args[i];
            if (name is "-h" or "--help")
            {
                return null;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{name} needs a value";
                return null;
            }
            var value = args[++i];
            switch (name)
            {
                case "--port" when int.TryParse(value, out var port) && port is >= 0 and <= 65535:
                    result = result with { Port = port };
                    break;
                case "--bind" when IPAddress.TryParse(value, out var address):
                    result = result with { Bind = address };
                    break;
                case "--max-rooms" when int.TryParse(value, out var rooms) && rooms > 0:
                    result = result with { MaxRooms = rooms };
                    break;
                case "--workers" when int.TryParse(value, out var workers) && workers is > 0 and <= 256:
                    result = result with { Workers = workers };
                    break;
                case "--batch-ms" when double.TryParse(value, CultureInfo.InvariantCulture, out var batch) && batch is >= 0 and <= 100:
                    result = result with { BatchMs = batch };
                    break;
                case "--status-interval" when double.TryParse(value, CultureInfo.InvariantCulture, out var s) && s > 0:
                    result = result with { StatusInterval = s };
                    break;
                case "--cluster":
                    var cluster = ClusterAddress.Parse(value, out error);
                    if (cluster is null)
                    {
                        return null;
                    }
                    result = result with { Cluster = cluster };
                    break;
                case "--region" when NodeOptions.IsRegionCode(value):
                    result = result with { Region = value };
                    break;
                case "--public-host" when value.Length is > 0 and <= 253 && !value.Contains(':', StringComparison.Ordinal):
                    result = result with { PublicHost = value };
                    break;
                case "--silo-port" when int.TryParse(value, out var siloPort) && siloPort is > 0 and <= 65535:
                    result = result with { SiloPort = siloPort };
                    break;
                default:
                    error = name == "--region"
                        ? $"bad option --region {value}: 1 to 32 lower-case letters, digits and dashes"
                        : $"bad option {name} {value}";
                    return null;
            }
        }
        if (result.Cluster is not null && result.Port == 0)
        {
            error = "a cluster node needs a fixed --port: the other nodes send players to it";
            return null;
        }
        return result;
    }

    /// <summary>Where this node's silo listens: --silo-port, else the primary's port of a localhost cluster, else Orleans' usual 11111.</summary>
    public int SiloPortOrDefault => SiloPort ?? (Cluster is { IsRedis: false } local ? local.Port : ClusterAddress.DefaultPrimarySiloPort);

    /// <summary>The host clients are sent to when redirected here: --public-host, else the bound address, else this machine's name.</summary>
    public string AdvertisedHost =>
        PublicHost ?? (Bind.Equals(IPAddress.Any) || Bind.Equals(IPAddress.IPv6Any) ? Dns.GetHostName() : Bind.ToString());

    /// <summary>Where the silo listens for the other silos: the bound address, or loopback when bound to every address.</summary>
    public IPAddress SiloAddress => Bind.Equals(IPAddress.Any) || Bind.Equals(IPAddress.IPv6Any) ? IPAddress.Loopback : Bind;
}
