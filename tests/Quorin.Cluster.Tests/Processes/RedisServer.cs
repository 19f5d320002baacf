namespace Quorin.Cluster.Tests.Processes;

/// <summary>
/// A redis-server of this test's own on a free loopback port, keeping nothing on disk; stopped when disposed. Null
/// from <see cref="Start"/> when the machine has no redis-server (CI installs it).
/// </summary>
internal sealed class RedisServer : IAsyncDisposable
{
    private const string Program = "/usr/bin/redis-server";
    private readonly ChildProcess process;

    private RedisServer(ChildProcess process, int port)
    {
        this.process = process;
        Port = port;
    }

    public int Port { get; }

    public string Address => $"redis://127.0.0.1:{Port}";

    public static bool Installed => File.Exists(Program);

    public static async Task<RedisServer> Start()
    {
        var port = FreePorts.Next();
        var process = new ChildProcess(Program, ["--port", $"{port}", "--bind", "127.0.0.1", "--save", "", "--appendonly", "no", "--daemonize", "no"]);
        await process.WaitFor("Ready to accept connections", TimeSpan.FromSeconds(10));
        return new RedisServer(process, port);
    }

    public ValueTask DisposeAsync() => process.DisposeAsync();
}
