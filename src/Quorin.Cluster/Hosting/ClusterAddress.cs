using System.Globalization;

namespace Quorin.Cluster.Hosting;

/// <summary>
/// Where a node finds the cluster's membership: <c>redis://HOST:PORT</c> for Redis, or <c>localhost</c> (optionally
/// <c>localhost:PORT</c>) for Orleans' development clustering of several nodes on one machine, whose primary node is
/// the one whose silo listens on that port (11111 unless given).
/// </summary>
public sealed record ClusterAddress
{
    /// <summary>The primary silo port of development clustering when none is given.</summary>
    public const int DefaultPrimarySiloPort = 11111;

    private ClusterAddress(string? redisHost, int port)
    {
        RedisHost = redisHost;
        Port = port;
    }

    /// <summary>The Redis host, or null for development clustering.</summary>
    public string? RedisHost { get; }

    /// <summary>The Redis port, or the primary silo's port for development clustering.</summary>
    public int Port { get; }

    /// <summary>True for Redis membership.</summary>
    public bool IsRedis => RedisHost is not null;

    /// <summary>Reads <c>redis://HOST:PORT</c>, <c>localhost</c> or <c>localhost:PORT</c>; null with a reason otherwise.</summary>
    public static ClusterAddress? Parse(string text, out string? problem)
    {
        problem = null;
        const string redis = "redis://";
        const string localhost = "localhost";
        if (text == localhost)
        {
            return new ClusterAddress(null, DefaultPrimarySiloPort);
        }
        var (host, rest) = text.StartsWith(redis, StringComparison.Ordinal) ? (true, text[redis.Length..].TrimEnd('/'))
            : text.StartsWith(localhost + ":", StringComparison.Ordinal) ? (false, text)
            : (false, string.Empty);
        var colon = rest.LastIndexOf(':');
        if (colon <= 0 || !TryPort(rest[(colon + 1)..], out var port))
        {
            problem = $"--cluster takes redis://HOST:PORT or localhost[:PRIMARY-SILO-PORT], not \"{text}\"";
            return null;
        }
        return new ClusterAddress(host ? rest[..colon].Trim('[', ']') : null, port);
    }

    private static bool TryPort(string text, out int port) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is > 0 and <= 65535;

    /// <inheritdoc/>
    public override string ToString() => IsRedis ? $"redis://{RedisHost}:{Port}" : $"localhost:{Port}";
}
