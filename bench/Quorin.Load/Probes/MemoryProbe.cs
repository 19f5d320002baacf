/*
 * Estimates managed memory per connection, player and room by filling an in-memory server and
 * comparing heap sizes. Run reads the heap three times after a forced collection: with the empty
 * server, after the clients have said hello, and after they have joined rooms and set up their
 * state. Nothing runs in the background here: messages move only when the local Step function
 * advances the clock and polls the server and then the clients. Each phase therefore sends first
 * and steps afterwards, before the next phase builds on it.
 */
using System.Numerics;
using Quorin.Protocol;
using Quorin.Server;
using Quorin.Transport;

namespace Quorin.Load.Probes;

/// <summary>
/// Managed memory a server holds for rooms of 16 players with typical properties and one cached object each.
/// The in-memory client endpoints are counted too, so the figures are an upper bound for the server alone.
/// </summary>
internal static class MemoryProbe
{
    /// <summary>
    /// Keeps nothing of what arrives, so received messages do not add to the measured heap.
    /// </summary>
    private sealed class Discard : ITransportSink
    {
        public void OnLinkUp(int link) { }
        public void OnLinkDown(int link, LinkDownReason reason, string detail) { }
        public void OnData(int link, ReadOnlySpan<byte> data, Channel channel) { }
    }

    public static void Run(int rooms)
    {
        const int perRoom = 16;
        var network = new InMemoryNetwork();
        var server = new QuorinServer(network.Listen(), network.Clock, new ServerSettings(), new SilentQuorinLog());
        var sink = new Discard();
        var w = new PacketWriter();
        var bots = new List<InMemoryClientTransport>();
        void Step()
        {
            // Time moves first, then the server handles what is due, then the clients take what it
            // sent.
            network.Advance(TimeSpan.FromMilliseconds(10));
            server.Poll();
            foreach (var b in bots)
            {
                b.Poll(sink);
            }
        }
        void Send(InMemoryClientTransport t, Message m)
        {
            MessageCodec.Encode(w, m);
            t.Send(w.Written, Channel.Reliable);
        }

        // Lets the server do its first poll before the baseline, so that start-up allocations are
        // not charged to the players.
        Step();
        var baseline = GC.GetTotalMemory(forceFullCollection: true);
        for (var r = 0; r < rooms; r++)
        {
            for (var p = 0; p < perRoom; p++)
            {
                var t = network.CreateClient();
                bots.Add(t);
                t.Connect();
            }
        }
        // The connections are carried through before any client sends its hello.
        Step();
        for (var i = 0; i < bots.Count; i++)
        {
            Send(bots[i], new HelloMessage("v2.7.7", $"player{i}", "eu"));
        }
        Step();
        var afterConnections = GC.GetTotalMemory(forceFullCollection: true);
        for (var i = 0; i < bots.Count; i++)
        {
            // Bots fill rooms in list order: 0 to 15 go to room0, 16 to 31 to room1.
            var room = i / perRoom;
            Send(bots[i], new JoinOrCreateMessage($"room{room}", $"player{i}", new RoomOptions
            {
                MaxPlayers = perRoom,
                Properties = new Dictionary<string, object?> { ["MapName"] = "Depot", ["GameMode"] = "TDM", ["RoundDuration"] = 600f },
                LobbyKeys = ["MapName", "GameMode", "RoundDuration"],
            }));
        }
        Step();
        for (var i = 0; i < bots.Count; i++)
        {
            // Expects the server to number the players of a room from 1 in join order; bot 17 is
            // then player 2 of room1. The object id is derived from it, here 2000.
            var id = i % perRoom + 1;
            Send(bots[i], new SetPlayerPropertiesMessage(1, id, new Dictionary<string, object?> { ["Kills"] = 0, ["Deaths"] = 0, ["Ping"] = 40, ["Team"] = 1, ["PlayerHP"] = 100 }));
            Send(bots[i], new InstantiateMessage("Soldier", Vector3.Zero, Quaternion.Identity, 0, [id * 1000]));
            // Room properties belong to the room, so one player per room sets them.
            if (id == 1)
            {
                Send(bots[i], new SetRoomPropertiesMessage(1, new Dictionary<string, object?> { ["ReferenceTime"] = 1f, ["GameStatus"] = 0, ["TeamAScore"] = 0, ["TeamBScore"] = 0 }));
            }
        }
        // Several steps give the last messages and what the server sends on because of them time
        // to drain before the heap is read.
        for (var i = 0; i < 5; i++)
        {
            Step();
        }
        var afterRooms = GC.GetTotalMemory(forceFullCollection: true);
        var players = rooms * perRoom;
        Console.WriteLine();
        // RoomCount is printed beside the requested number so that failed joins show; the averages
        // divide by the requested numbers.
        Console.WriteLine($"memory ({rooms} rooms x {perRoom} players, {server.RoomCount} rooms held)");
        Console.WriteLine($"  per connection in lobby   {(afterConnections - baseline) / (double)players / 1024,7:F2} KB");
        // Measured from the same baseline as the lobby figure, so it includes the cost of the
        // connection.
        Console.WriteLine($"  per player in a room      {(afterRooms - baseline) / (double)players / 1024,7:F2} KB  (goal < 64 KB)");
        Console.WriteLine($"  per room (16 players)     {(afterRooms - baseline) / (double)rooms / 1024,7:F2} KB");
        // Keeps the server reachable past the last reading, so the forced collections cannot
        // reclaim what is being measured.
        GC.KeepAlive(server);
    }
}
