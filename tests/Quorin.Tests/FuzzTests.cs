using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;
using Quorin.Transport;

namespace Quorin.Tests;

public sealed class FuzzTests
{
    private static readonly byte[][] Seeds = ProtocolTests.Samples().Select(m =>
    {
        var w = new PacketWriter();
        MessageCodec.Encode(w, m);
        return w.Written.ToArray();
    }).ToArray();

    /// <summary>Random bytes, or a valid datagram with a few bytes flipped, cut short or spliced.</summary>
    private static byte[] Garbage(Random rng)
    {
        if (rng.Next(4) == 0)
        {
            var random = new byte[rng.Next(0, 64)];
            rng.NextBytes(random);
            if (random.Length > 0 && rng.Next(2) == 0)
            {
                random[0] = MessageCodec.ProtocolVersion;
            }
            return random;
        }
        var bytes = (byte[])Seeds[rng.Next(Seeds.Length)].Clone();
        var flips = rng.Next(1, 4);
        for (var i = 0; i < flips && bytes.Length > 1; i++)
        {
            bytes[rng.Next(1, bytes.Length)] = (byte)rng.Next(256);
        }
        return rng.Next(3) == 0 ? bytes[..rng.Next(bytes.Length + 1)] : bytes;
    }

    [Fact]
    public void The_decoders_never_throw_on_100000_mutated_datagrams()
    {
        var rng = new Random(1);
        for (var i = 0; i < 100_000; i++)
        {
            var bytes = Garbage(rng);
            MessageCodec.TryDecode(bytes, CodecLimits.Default, out _, out _);
            MessageCodec.TryReadStream(bytes, CodecLimits.Default, out _, out _);
            MessageCodec.TryReadEvent(bytes, CodecLimits.Default, out _, out _);
        }
    }

    [Fact]
    public void A_live_server_flooded_with_100000_bad_datagrams_keeps_serving_its_legitimate_clients()
    {
        using var h = new Harness();
        h.Log.Allow("dropped bad input");
        h.Log.Allow("disconnected for sending garbage");
        h.Log.Allow("refused");
        h.Log.Allow("over the");
        h.Log.Allow("does not own");
        var a = h.InRoom("a");
        var b = h.InRoom("b");
        a.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 0 });
        var soldier = a.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!;
        h.Run(0.1);
        var rng = new Random(2);
        var sent = 0;
        var attackers = 0;
        var memoryBefore = GC.GetTotalMemory(forceFullCollection: true);
        while (sent < 100_000)
        {
            // Each attacker joins the room, then sends garbage until the server drops it; then a new one comes.
            var attacker = h.Raw($"x{attackers++}", "arena");
            for (var i = 0; i < 500 && !attacker.Down; i++, sent++)
            {
                attacker.SendBytes(Garbage(rng), rng.Next(2) == 0 ? Channel.Reliable : Channel.Stream);
                if (i % 50 == 0)
                {
                    h.Step(0.01);
                }
            }
            h.Step(0.01);
            h.RawClients.Remove(attacker);
        }
        h.Run(1);
        var memoryAfter = GC.GetTotalMemory(forceFullCollection: true);

        Assert.True(h.Log.Contains("disconnected for sending garbage"));
        Assert.True(h.Server.ConnectionCount <= 3, $"{h.Server.ConnectionCount} links left open");
        Assert.True(memoryAfter - memoryBefore < 8 * 1024 * 1024, $"grew by {(memoryAfter - memoryBefore) / 1024} KB");
        Assert.Equal(ClientState.Joined, a.State);
        Assert.Equal(0, b.Room!.Properties["GameStatus"]);
        Assert.Contains(soldier.ViewId, b.Objects.Keys);
        var heard = new List<string>();
        b.EventReceived += e => heard.Add(e.Method);
        a.SendEvent(100, "StillAlive", EventTarget.Others);
        a.SetRoomProperties(new Dictionary<string, object?> { ["GameStatus"] = 1 });
        h.Run(0.2);
        Assert.Equal(["StillAlive"], heard);
        Assert.Equal(1, b.Room.Properties["GameStatus"]);
    }
}
