using Quorin.Protocol;

namespace Quorin.Client;

/// <summary>Timings and limits of a client.</summary>
public sealed record ClientOptions
{
    /// <summary>Seconds between clock pings once the first ones are in.</summary>
    public double PingInterval { get; init; } = 1.0;

    /// <summary>Pings sent quickly after connecting, so network time settles within a second or two.</summary>
    public int QuickPings { get; init; } = 8;

    /// <summary>Seconds between the quick pings.</summary>
    public double QuickPingInterval { get; init; } = 0.2;

    /// <summary>Seconds a connect waits for the server's welcome once its link is up, before it fails.</summary>
    public double WelcomeTimeout { get; init; } = 20.0;

    /// <summary>Bounds for what this client accepts and sends; keep them within the server's.</summary>
    public CodecLimits Limits { get; init; } = new() { MaxArrayLength = 64, MaxProperties = 64 };

    /// <summary>View ids per player; must match the server's setting.</summary>
    public int ViewIdBlockSize { get; init; } = 1000;
}
