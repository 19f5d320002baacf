/*
 * Compares a three-node cluster with a single server on the same machine, running each probe first
 * against the one and then against the other. Join and lobby latencies are taken over clients that
 * share one Players loop, and their quantiles outlive the servers in the tuples declared up front.
 * The relay comparison follows with server processes of its own, and a summary line closes the
 * run.
 */
using System.Globalization;
using Cluster.Bench;

// A Quorin cluster against one server alone, in one run on this machine: join-or-create latency (a new room on the
// player's own node, an existing room on another node through the redirect), lobby update latency across nodes,
// and the relay's p99 on a node with and without --cluster.
// dotnet run -c Release --project bench/Cluster.Bench [-- --rounds 60 --relay-pairs 2]
var rounds = Option("--rounds", 60);
var relayPairs = Option("--relay-pairs", 2);
Console.WriteLine($"Quorin cluster, {Environment.ProcessorCount} cores, load average {LoadAverage()}, .NET {Environment.Version}");

(Quantiles Alone, Quantiles Cluster) newRooms, existingRooms, listed, unlisted;
// Disposal runs in reverse order, so the clients close before their servers are killed. Both are
// gone before the relay is measured, and so take no CPU from it.
using (var servers = Servers.Start())
using (var players = new Players())
{
    Console.WriteLine($"a redis-server, three nodes (UDP {string.Join(", ", servers.Nodes)}) and one server alone (UDP {servers.Alone}), {rounds} rounds each");
    newRooms = (JoinProbe.NewRooms(players, servers.Alone, "alone", rounds), JoinProbe.NewRooms(players, servers.Nodes[0], "node", rounds));
    // With the same port twice the joiner is already on the host's server, so the alone case has
    // no redirect; nodes 0 and 1 force one.
    existingRooms = (JoinProbe.ExistingRooms(players, servers.Alone, servers.Alone, "alone", rounds),
        JoinProbe.ExistingRooms(players, servers.Nodes[0], servers.Nodes[1], "node", rounds));
    var aloneLobby = LobbyProbe.Measure(players, servers.Alone, servers.Alone, "alone", rounds);
    var clusterLobby = LobbyProbe.Measure(players, servers.Nodes[0], servers.Nodes[1], "node", rounds);
    listed = (aloneLobby.Listed, clusterLobby.Listed);
    unlisted = (aloneLobby.Unlisted, clusterLobby.Unlisted);
}

Console.WriteLine($"load average {LoadAverage()}");
Console.WriteLine("  case                                      alone p50/p99 ms   cluster p50/p99 ms   cluster/alone p50, p99");
Row("join-or-create, a new room (own node)", newRooms);
Row("join-or-create, an existing room (another node: redirect)", existingRooms);
Row("lobby: a new room listed (other node)", listed);
Row("lobby: a closed room unlisted (other node)", unlisted);
Console.WriteLine("  (alone: both players on the one server; cluster: the room's player on node 1, the other on node 2; the lobby pushes at most every 0.25 s)");

var (aloneRelay, nodeRelay) = RelayComparison.Run(rooms: 8, relayPairs);
Console.WriteLine($"load average {LoadAverage()}");
var relayRatio = Median(nodeRelay) / Median(aloneRelay);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"cluster: join-or-create p50 {newRooms.Cluster.P50:F1} ms ({newRooms.Cluster.P50 / newRooms.Alone.P50:F1}x alone), redirected join p50 {existingRooms.Cluster.P50:F1} ms, " +
    $"lobby update p50 {listed.Cluster.P50:F0} ms, relay p99 {Median(nodeRelay):F2} ms as a node against {Median(aloneRelay):F2} ms alone ({relayRatio:F2}x)"));
return 0;

void Row(string name, (Quantiles Alone, Quantiles Cluster) q) =>
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  {name,-58} {q.Alone.P50,7:F1} /{q.Alone.P99,7:F1}   {q.Cluster.P50,7:F1} /{q.Cluster.P99,7:F1}   {q.Cluster.P50 / q.Alone.P50,6:F2}x, {q.Cluster.P99 / q.Alone.P99,6:F2}x"));

int Option(string name, int fallback)
{
    var at = Array.IndexOf(args, name);
    // A missing, unparsable, zero or negative value gives the fallback: "--rounds 0" runs 60
    // rounds. This also keeps relayPairs at 1 or more, so Median never gets an empty list.
    return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    // For an odd count both indexes meet in the middle; for two values they are 0 and 1, which
    // gives the mean.
    return (sorted[(sorted.Count - 1) / 2] + sorted[sorted.Count / 2]) / 2;
}

// The first three fields are the load averages over 1, 5 and 15 minutes; where the file does not
// exist, the text is "n/a".
static string LoadAverage() => File.Exists("/proc/loadavg") ? string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "n/a";
