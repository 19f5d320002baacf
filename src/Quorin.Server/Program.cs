/*
 * Runs the server from argument parsing to shutdown, with the exit code telling how it ended. A
 * cluster node joins first, because the server takes the cluster's node as its directory when it
 * is built, and the node starts only once the server exists. The main thread then waits for the
 * stop signal while status lines arrive through a callback. Shutdown goes in reverse: server
 * first, then cluster.
 */
using System.Globalization;
using Quorin;
using Quorin.Hosting;
using Quorin.Server;
using Quorin.Server.Host;

// Dedicated Quorin server, alone or as one node of a cluster (see ServerArguments.Usage).
var options = ServerArguments.Parse(args, out var error);
// Null covers two cases: --help leaves error null and exits with 0, bad input sets it and exits
// with 2.
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(ServerArguments.Usage);
    return error is null ? 0 : 2;
}

var log = new ConsoleQuorinLog();
// Let the process finish on its own so the socket closes and peers hear goodbye.
using var stopped = new StopSignal();

ClusterMembership? cluster = null;
if (options.Cluster is not null)
{
    Console.WriteLine($"joining the cluster at {options.Cluster} as a node of region \"{options.Region}\" (silo port {options.SiloPortOrDefault})...");
    (cluster, var problem) = await ClusterMembership.Join(options, log);
    if (cluster is null)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }
}

HostedServer server;
try
{
    server = new HostedServer(options.Bind, options.Port, options.Settings, log,
        report: status => Console.WriteLine(StatusLine(status)), reportIntervalSeconds: options.StatusInterval, directory: cluster?.Node);
}
catch (System.Net.Sockets.SocketException ex)
{
    Console.Error.WriteLine($"cannot listen on {options.Bind}:{options.Port}: {ex.Message}");
    if (cluster is not null)
    {
        // No using guards the cluster, so this early return must dispose it itself.
        await cluster.DisposeAsync();
    }
    return 1;
}

if (cluster is not null)
{
    await cluster.Node.Start();
    Console.WriteLine($"cluster node {cluster.Node.Id} in region \"{options.Region}\"; redirected players come to {cluster.Node.Endpoint}");
}
// Prints server.Port rather than options.Port, since a server alone may be given --port 0.
Console.WriteLine($"Quorin server listening on {options.Bind}:{server.Port} (protocol {QuorinServer.ProtocolVersion}, {options.Workers} room workers, batches of up to {options.BatchMs} ms); Ctrl+C stops it");
stopped.Wait();
Console.WriteLine("stopping...");
server.Dispose();
var totals = server.Stats;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"handled {totals.Handled:N0} datagrams from players ({totals.MessagesIn:N0} arrived, {totals.Rejected:N0} counted as bad input), sent {totals.MessagesOut:N0}"));
if (cluster is not null)
{
    // Comes after server.Dispose because the server holds this cluster's node.
    await cluster.DisposeAsync();
}
Console.WriteLine("stopped");
return 0;

string StatusLine(ServerStatus status)
{
    var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:HH:mm:ss} {status}");
    return cluster is null ? line : string.Create(CultureInfo.InvariantCulture,
        $"{line}; cluster: {cluster.Node.NodeCount} nodes, {status.Rooms} rooms here, {status.Players} players here");
}
