using System.Collections.Concurrent;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>What every worker of one server shares: settings, clock, logs, the transport and the table of links.</summary>
internal sealed class ServerCore(IServerTransport transport, IClock clock, ServerSettings settings, IQuorinLog log)
{
    private int roomCount;
    private int playerCount;

    public IServerTransport Transport { get; } = transport;
    public IClock Clock { get; } = clock;
    public ServerSettings Settings { get; } = settings;
    public IQuorinLog Log { get; } = log;
    public RateLimitedLog BadInput { get; } = new(log, clock, settings.LogInterval);
    public CodecLimits Limits { get; } = settings.ToCodecLimits();

    /// <summary>Every open link; written by the transport's threads (new links) and by the lobby (links it has finished).</summary>
    public ConcurrentDictionary<int, ServerConnection> Connections { get; } = new();

    public int RoomCount => Volatile.Read(ref roomCount);
    public int PlayerCount => Volatile.Read(ref playerCount);

    public void RoomOpened() => Interlocked.Increment(ref roomCount);
    public void RoomClosed() => Interlocked.Decrement(ref roomCount);
    public void PlayerEntered() => Interlocked.Increment(ref playerCount);
    public void PlayerLeft() => Interlocked.Decrement(ref playerCount);
}
