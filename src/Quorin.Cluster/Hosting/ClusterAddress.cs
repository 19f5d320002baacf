namespace Quorin.Cluster.Hosting;

/// <summary>
/// Where a node finds the cluster's membership: <c>redis://HOST:PORT</c> for Redis, or <c>localhost</c> for
/// Orleans' development clustering of several nodes on one machine (the first node started is the primary).
/// </summary>
public sealed record ClusterAddress(string? RedisHost, int RedisPort)
{
    /// <summary>Development clustering on this machine.</summary>
    public static ClusterAddress Localhost { get; } = new(null, 0);

    /// <summary>True for Redis membership.</summary>
    public bool IsRedis => RedisHost is not null;

    /// <summary>Reads <c>redis://HOST:PORT</c> or <c>localhost</c>; null with a reason otherwise.</summary>
    public static ClusterAddress? Parse(string text, out string? problem)
    {
        problem = null;
        if (text == "localhost")
        {
            return Localhost;
        }
        const string scheme = "redis://";
        if (!text.StartsWith(scheme, StringComparison.Ordinal))
        {
            problem = $"--cluster takes redis://HOST:PORT or localhost, not \"{text}\"";
            return null;
        }
        var rest = text[scheme.Length..].TrimEnd('/');
        var colon = rest.LastIndexOf(':');
        if (colon <= 0 || !int.TryParse(rest.AsSpan(colon + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var port) || port is <= 0 or > 65535)
        {
            problem = $"--cluster {text}: expected redis://HOST:PORT with a port from 1 to 65535";
            return null;
        }
        return new ClusterAddress(rest[..colon].Trim('[', ']'), port);
    }

    /// <inheritdoc/>
    public override string ToString() => IsRedis ? $"redis://{RedisHost}:{RedisPort}" : "localhost";
}
