using System.Diagnostics;
using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Transport;
using Quorin.Transport.Udp;

namespace Quorin.Load.Attack;

/// <summary>What the legitimate room saw during one phase of the attack.</summary>
internal sealed class PhaseTally(string name)
{
    private readonly List<double> echoes = [];

    public string Name { get; } = name;
    public int CallsSent { get; set; }
    public int StreamsSent { get; set; }
    public int StreamsReceived { get; set; }

    public int CallsAnswered => echoes.Count;

    public void Echo(double milliseconds) => echoes.Add(milliseconds);

    /// <summary>A percentile of the call round trips (host → guest → host through the server), in milliseconds.</summary>
    public double Percentile(double p)
    {
        if (echoes.Count == 0)
        {
            return double.NaN;
        }
        var sorted = echoes.Order().ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)(p * sorted.Count))];
    }
}

/// <summary>
/// Two real players in a room of two on the server under attack, pumped on a thread of their own: the host calls the
/// guest every 20 ms and the guest calls back (a round trip through the server twice), the host streams its soldier
/// at 20 Hz and raises a room counter every 100 ms. Every call must come back and the counter must agree at the end.
/// </summary>
internal sealed class LegitRoom : IDisposable
{
    private const double CallPeriod = 0.02;
    private const double StreamPeriod = 0.05;
    private const double CounterPeriod = 0.1;
    private readonly QuorinClient host;
    private readonly QuorinClient guest;
    private readonly Thread thread;
    private readonly Lock gate = new();
    private readonly Dictionary<int, (long SentAt, PhaseTally Phase)> pending = [];
    private readonly List<PhaseTally> phases = [];
    private volatile bool stopping;
    private PhaseTally phase = new("joining");
    private int nextCall;
    private int counter;

    public LegitRoom(int port)
    {
        var clock = new MonotonicClock();
        var udp = new UdpOptions { DisconnectTimeoutMs = 15000 };
        host = new QuorinClient(new UdpClientTransport("127.0.0.1", port, udp), clock, log: new SilentQuorinLog());
        guest = new QuorinClient(new UdpClientTransport("127.0.0.1", port, udp), clock, log: new SilentQuorinLog());
        host.Connected += () => host.JoinOrCreate(RoomName, new RoomOptions { MaxPlayers = 2 });
        guest.EventReceived += e =>
        {
            if (e.Method == "Echo")
            {
                guest.SendEvent(100, "EchoBack", EventTarget.Others, e.Args[0]);
            }
        };
        guest.StreamReceived += _ =>
        {
            lock (gate)
            {
                phase.StreamsReceived++;
            }
        };
        host.EventReceived += OnEchoBack;
        host.Connect("attack", "host");
        thread = new Thread(Run) { IsBackground = true, Name = "legit room" };
        thread.Start();
    }

    /// <summary>The room the attackers are turned away from: it holds its two players.</summary>
    public const string RoomName = "legit";

    public bool Ready => host.State == ClientState.Joined && guest.State == ClientState.Joined && host.Players.Count == 2;

    /// <summary>True while both players are in the room and the server's counter agrees with the host's last write.</summary>
    public bool Agrees()
    {
        lock (gate)
        {
            return Ready && guest.Room!.Properties.GetValueOrDefault("Counter") is int seen && seen == counter;
        }
    }

    public int OutstandingCalls
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>Starts counting into a new phase; calls in flight are credited to the phase they left in.</summary>
    public PhaseTally Begin(string name)
    {
        lock (gate)
        {
            phase = new PhaseTally(name);
            phases.Add(phase);
            return phase;
        }
    }

    private void Run()
    {
        var clock = Stopwatch.StartNew();
        var (nextCallAt, nextStreamAt, nextCounterAt) = (0.0, 0.0, 0.0);
        NetworkObject? soldier = null;
        while (!stopping)
        {
            lock (gate)
            {
                host.Pump();
                guest.Pump();
                if (guest.State == ClientState.ConnectedToLobby && host.State == ClientState.Joined)
                {
                    guest.JoinOrCreate(RoomName, new RoomOptions());
                }
                else if (guest.State == ClientState.Disconnected && host.State == ClientState.Joined)
                {
                    guest.Connect("attack", "guest");
                }
                var now = clock.Elapsed.TotalSeconds;
                if (Ready)
                {
                    soldier ??= host.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity);
                    if (now >= nextCallAt)
                    {
                        nextCallAt = now + CallPeriod;
                        pending[nextCall] = (Stopwatch.GetTimestamp(), phase);
                        host.SendEvent(100, "Echo", EventTarget.Others, nextCall++);
                        phase.CallsSent++;
                    }
                    if (now >= nextStreamAt && soldier is not null)
                    {
                        nextStreamAt = now + StreamPeriod;
                        host.SendStream(soldier.ViewId, new byte[48]);
                        phase.StreamsSent++;
                    }
                    if (now >= nextCounterAt)
                    {
                        nextCounterAt = now + CounterPeriod;
                        host.SetRoomProperties(new Dictionary<string, object?> { ["Counter"] = ++counter });
                    }
                }
            }
            Thread.Sleep(1);
        }
    }

    private void OnEchoBack(RemoteEvent e)
    {
        if (e.Method == "EchoBack" && e.Args[0] is int call && pending.Remove(call, out var sent))
        {
            sent.Phase.Echo(Stopwatch.GetElapsedTime(sent.SentAt).TotalMilliseconds);
        }
    }

    public void Dispose()
    {
        stopping = true;
        thread.Join();
        host.Dispose();
        guest.Dispose();
    }
}
