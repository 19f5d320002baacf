using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Server;

/// <summary>
/// The room-relay server: a lobby worker and room workers, each room single-threaded on one room worker. In manual
/// mode the caller steps everything on its own thread with <see cref="Poll"/>, deterministically (tests, the
/// simulation harness); after <see cref="Start"/> every worker runs on a thread of its own and the transport feeds
/// them from its threads (the dedicated server). Client bytes never throw out of it; bad input is dropped with a
/// rate-limited log line, and persistent garbage disconnects the sender.
/// </summary>
public sealed class QuorinServer : IDisposable
{
    // A manual poll lets work that workers hand each other (a join's placement, admission, listing) settle within it.
    private const int RoundsPerPoll = 16;
    private readonly ServerCore core;
    private readonly LobbyWorker lobby;
    private readonly RoomWorker[] roomWorkers;
    private readonly Intake intake;
    private WorkerThreads? threads;

    /// <summary>
    /// Creates a server over <paramref name="transport"/>; time comes from <paramref name="clock"/>. With a
    /// <paramref name="directory"/> it is one node of a cluster, which places its rooms and shares its lobby.
    /// </summary>
    public QuorinServer(IServerTransport transport, IClock clock, ServerSettings? settings = null, IQuorinLog? log = null, IRoomDirectory? directory = null)
    {
        Settings = settings ?? new ServerSettings();
        core = new ServerCore(transport, clock, Settings, log ?? new ConsoleQuorinLog());
        roomWorkers = Enumerable.Range(0, Math.Max(1, Settings.RoomWorkers)).Select(i => new RoomWorker(core, i)).ToArray();
        lobby = new LobbyWorker(core, roomWorkers, directory);
        foreach (var w in roomWorkers)
        {
            w.Attach(lobby);
        }
        intake = new Intake(core, lobby);
        Stats = new ServerStats([lobby.Stats, .. roomWorkers.Select(w => w.Stats)], () => core.Connections.Count);
    }

    /// <summary>Version of the wire format this server speaks; clients of another version are refused.</summary>
    public static int ProtocolVersion => MessageCodec.ProtocolVersion;

    /// <summary>The limits this server enforces.</summary>
    public ServerSettings Settings { get; }

    /// <summary>Traffic and population counters since start.</summary>
    public ServerStats Stats { get; }

    /// <summary>The server's clock, which clients estimate as their network time.</summary>
    public double Now => core.Clock.Now;

    /// <summary>Rooms open across every lobby.</summary>
    public int RoomCount => core.RoomCount;

    /// <summary>Players inside rooms.</summary>
    public int PlayerCount => core.PlayerCount;

    /// <summary>Open links, in rooms or not.</summary>
    public int ConnectionCount => core.Connections.Count;

    /// <summary>True once <see cref="Start"/> put the workers on threads of their own.</summary>
    public bool Started => threads is not null;

    /// <summary>
    /// Manual mode: handles everything the transport and the cluster's directory delivered, lets the workers settle
    /// what they hand each other, and sends.
    /// </summary>
    public void Poll()
    {
        if (Started)
        {
            throw new InvalidOperationException("a started server runs on its own threads");
        }
        core.Transport.Poll(intake);
        for (var round = 0; round < RoundsPerPoll; round++)
        {
            var busy = lobby.Step();
            foreach (var w in roomWorkers)
            {
                busy |= w.Step();
            }
            if (!busy)
            {
                break;
            }
        }
        core.Transport.Flush();
    }

    /// <summary>Puts the lobby and every room worker on threads of their own, fed by the transport's threads.</summary>
    public void Start()
    {
        if (core.Transport is not IThreadedServerTransport threaded)
        {
            throw new InvalidOperationException("this transport is polled; only a threaded transport can feed worker threads");
        }
        if (Started)
        {
            return;
        }
        threads = new WorkerThreads(core, lobby, roomWorkers);
        threaded.Attach(intake);
    }

    internal int LobbyCount => lobby.LobbyCount;

    /// <summary>Room names of a lobby, for diagnostics and tests (manual mode).</summary>
    public IReadOnlyCollection<string> RoomNames(string gameVersion) => lobby.RoomNames(gameVersion);

    /// <summary>Manual mode: the room worker hosting a room, −1 for none.</summary>
    internal int WorkerOf(string gameVersion, string roomName) => lobby.FindRoom(gameVersion, roomName)?.Worker.Index ?? -1;

    /// <summary>Manual mode: asks the room's worker to hand it to room worker <paramref name="worker"/> at its next tick.</summary>
    internal void MoveRoom(string gameVersion, string roomName, int worker)
    {
        if (lobby.FindRoom(gameVersion, roomName) is { } room)
        {
            LobbyWorker.Move(room, roomWorkers[worker]);
        }
    }

    /// <summary>Stops the worker threads, if started, and closes the transport.</summary>
    public void Dispose()
    {
        threads?.Dispose();
        lobby.LeaveDirectory();
        core.Transport.Dispose();
    }
}
