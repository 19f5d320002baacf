using System.Globalization;
using System.Text.RegularExpressions;
using Quorin.Cluster.Tests.Processes;

namespace Cluster.Bench;

/// <summary>
/// The relay's latency on a server alone and on a cluster node, measured by the relay's own load driver
/// (bench/Quorin.Load: the server in its own process, 16-player rooms of clients in driver processes), alternating
/// the two so the machine's changing load falls on both alike.
/// </summary>
internal static partial class RelayComparison
{
    public static (List<double> Alone, List<double> Node) Run(int rooms, int pairs)
    {
        var alone = new List<double>();
        var node = new List<double>();
        for (var i = 0; i < pairs; i++)
        {
            alone.Add(P99(rooms, []));
            var silo = FreePorts.Next();
            node.Add(P99(rooms, ["--server-args", $"--cluster localhost:{silo} --silo-port {silo}"]));
            Console.WriteLine($"  relay pair {i + 1}: p99 {alone[^1]:F2} ms alone, {node[^1]:F2} ms as a cluster node");
        }
        return (alone, node);
    }

    private static double P99(int rooms, string[] extra)
    {
        using var load = new Child("dotnet", [Path.Combine(AppContext.BaseDirectory, "Quorin.Load.dll"), "--server", "--rooms", $"{rooms}",
            "--no-probes", "--drivers", "2", "--warm", "2", "--measure", "6", .. extra]);
        load.WaitForExit();
        var row = load.Lines.Select(l => Row().Match(l)).FirstOrDefault(m => m.Success && m.Groups[1].Value == $"{rooms}")
            ?? throw new InvalidOperationException($"the load driver measured nothing: {string.Join(" | ", load.Lines.TakeLast(8))}");
        return double.Parse(row.Groups[3].Value, CultureInfo.InvariantCulture);
    }

    // "  rooms players  p50 ms  p99 ms ...": the step's room count, its p50 and its p99.
    [GeneratedRegex(@"^\s+(\d+)\s+\d+\s+([\d.]+)\s+([\d.]+)\s")]
    private static partial Regex Row();
}
