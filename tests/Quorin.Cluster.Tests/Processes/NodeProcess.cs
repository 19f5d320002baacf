namespace Quorin.Cluster.Tests.Processes;

/// <summary>A dedicated Quorin server started as a cluster node, in a process of its own, on loopback.</summary>
internal sealed class NodeProcess : IAsyncDisposable
{
    private NodeProcess(ChildProcess process, int port)
    {
        Process = process;
        Port = port;
    }

    public ChildProcess Process { get; }

    public int Port { get; }

    /// <summary>The server program built beside these tests, in the same configuration.</summary>
    public static string Program
    {
        get
        {
            var bin = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = bin.Parent!.Name;
            var root = bin.Parent.Parent!.Parent!.Parent!.Parent!.FullName;
            return Path.Combine(root, "src", "Quorin.Server", "bin", configuration, bin.Name, "Quorin.Server.dll");
        }
    }

    /// <summary>Starts a node and waits until it listens; <paramref name="extra"/> are further options.</summary>
    public static async Task<NodeProcess> Start(string cluster, params string[] extra)
    {
        var process = Launch(cluster, out var port, extra);
        await process.WaitFor("Quorin server listening", TimeSpan.FromSeconds(60));
        return new NodeProcess(process, port);
    }

    /// <summary>Starts a node without waiting for it.</summary>
    public static ChildProcess Launch(string cluster, out int port, params string[] extra)
    {
        port = FreePorts.Next();
        return new ChildProcess("dotnet", [Program, "--port", $"{port}", "--bind", "127.0.0.1", "--cluster", cluster,
            "--silo-port", $"{FreePorts.Next()}", "--status-interval", "1", .. extra]);
    }

    public ValueTask DisposeAsync() => Process.DisposeAsync();
}
