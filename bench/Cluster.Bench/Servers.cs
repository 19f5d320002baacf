/*
 * Brings up the processes the probes talk to and hands them over only when they are ready. Start
 * launches redis, the lone server and the nodes, then waits for a telling line in the output of
 * each. Every child goes through Add, so Dispose can end them all.
 */
using Quorin.Cluster.Tests.Processes;

namespace Cluster.Bench;

/// <summary>The servers of one run: a redis-server, three cluster nodes and one server alone, all on loopback.</summary>
internal sealed class Servers : IDisposable
{
    private readonly List<Child> children = [];

    private Servers()
    {
    }

    /// <summary>The UDP ports of the three nodes.</summary>
    public int[] Nodes { get; private set; } = [];

    /// <summary>The UDP port of the server that runs alone.</summary>
    public int Alone { get; private set; }

    public static Servers Start()
    {
        var servers = new Servers();
        try
        {
            var redisPort = FreePorts.Next();
            var redis = servers.Add(new Child("redis-server", "--port", $"{redisPort}", "--bind", "127.0.0.1", "--save", "", "--appendonly", "no"));
            // The nodes are given this redis address, so it has to accept connections before they
            // start.
            redis.WaitFor("Ready to accept connections", TimeSpan.FromSeconds(10));
            servers.Alone = FreePorts.Next();
            var alone = servers.Add(Server(servers.Alone));
            servers.Nodes = [FreePorts.Next(), FreePorts.Next(), FreePorts.Next()];
            // ToList makes the lazy Select start all three nodes now; each then reports three
            // nodes only once the others are up, so waiting inside the Select would stall on the
            // first.
            var nodes = servers.Nodes.Select(port => servers.Add(Server(port, "--cluster", $"redis://127.0.0.1:{redisPort}", "--silo-port", $"{FreePorts.Next()}"))).ToList();
            alone.WaitFor("listening on", TimeSpan.FromSeconds(30));
            nodes.ForEach(n => n.WaitFor("cluster: 3 nodes", TimeSpan.FromSeconds(60)));
            return servers;
        }
        catch
        {
            // On failure the caller gets no object to dispose, so the children already started are
            // ended here.
            servers.Dispose();
            throw;
        }
    }

    private static Child Server(int port, params string[] extra) =>
        new("dotnet", [Path.Combine(AppContext.BaseDirectory, "Quorin.Server.dll"), "--port", $"{port}", "--bind", "127.0.0.1", "--status-interval", "1", .. extra]);

    private Child Add(Child child)
    {
        children.Add(child);
        return child;
    }

    public void Dispose() => children.ForEach(c => c.Dispose());
}
