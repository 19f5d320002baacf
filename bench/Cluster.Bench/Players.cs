/*
 * Keeps a set of UDP clients and drives them all from the calling thread. InLobby adds a client
 * and waits for it through Until, the loop that both pumps and times.
 */
using System.Diagnostics;
using Quorin;
using Quorin.Client;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Cluster.Bench;

/// <summary>Players over UDP on the machine's clock, pumped together in one loop.</summary>
internal sealed class Players : IDisposable
{
    private readonly List<QuorinClient> clients = [];
    private readonly MonotonicClock clock = new();

    public QuorinClient InLobby(int port, string name)
    {
        var client = new QuorinClient(new UdpClientTransport("127.0.0.1", port), clock, log: new SilentQuorinLog());
        // The client must be listed before the wait below, since Until pumps only listed clients.
        clients.Add(client);
        client.Connect("cluster-bench", name);
        Until(() => client.State == ClientState.ConnectedToLobby, TimeSpan.FromSeconds(10), $"{name} connects");
        return client;
    }

    /// <summary>Pumps every client until <paramref name="condition"/> holds and says how long that took.</summary>
    public TimeSpan Until(Func<bool> condition, TimeSpan budget, string what)
    {
        var wall = Stopwatch.StartNew();
        // The condition is tested before the first pump, so one that already holds returns at once
        // with almost zero; otherwise the 1 ms sleep bounds how finely the time is resolved.
        while (!condition())
        {
            if (wall.Elapsed > budget)
            {
                throw new TimeoutException($"not within {budget.TotalSeconds} s: {what}");
            }
            foreach (var c in clients)
            {
                c.Pump();
            }
            Thread.Sleep(1);
        }
        return wall.Elapsed;
    }

    public void Dispose()
    {
        foreach (var c in clients)
        {
            c.Dispose();
        }
    }
}
