using System.Numerics;
using Quorin.Client;
using Quorin.Protocol;

namespace Quorin.Tests;

/// <summary>
/// Rooms of clients that each send numbered remote calls and stream updates, and what every client received from
/// every other, in arrival order: enough to tell a lost, repeated, reordered or misrouted message.
/// </summary>
internal sealed class RoomTraffic
{
    private readonly Dictionary<QuorinClient, int> views = [];

    public Dictionary<QuorinClient, string> RoomOf { get; } = [];

    /// <summary>Per receiver: (sender name, number) of every "Seq" call, in delivery order.</summary>
    public Dictionary<QuorinClient, List<(string From, int N)>> Calls { get; } = [];

    /// <summary>Per receiver: (sender name, number in the payload) of every stream update, in delivery order.</summary>
    public Dictionary<QuorinClient, List<(string From, int N)>> Streams { get; } = [];

    public int Sent { get; private set; }

    public void Add(QuorinClient c, string room)
    {
        RoomOf[c] = room;
        Calls[c] = [];
        Streams[c] = [];
        c.EventReceived += e =>
        {
            if (e.Method == "Seq")
            {
                Calls[c].Add((NameOf(c, e.SenderId), (int)e.Args[0]!));
            }
        };
        c.StreamReceived += p => Streams[c].Add((NameOf(c, p.SenderId), BitConverter.ToInt32(p.Payload)));
        views[c] = c.Instantiate("Soldier", Vector3.Zero, Quaternion.Identity)!.ViewId;
    }

    /// <summary>From now on <paramref name="c"/> sends nothing (it stopped, or left).</summary>
    public void Silence(QuorinClient c) => views.Remove(c);

    /// <summary>Every client sends call number <see cref="Sent"/> to the others and a stream update carrying it.</summary>
    public void SendRound()
    {
        foreach (var (c, view) in views)
        {
            Assert.True(c.SendEvent(view, "Seq", EventTarget.Others, Sent));
            Assert.True(c.SendStream(view, BitConverter.GetBytes(Sent)));
        }
        Sent++;
    }

    /// <summary>Every client got exactly 0..Sent−1 from each other member of its room, in order, and nothing from other rooms.</summary>
    public void AssertEveryRoundArrivedInOrder(bool streamsToo)
    {
        foreach (var (receiver, room) in RoomOf)
        {
            var mates = RoomOf.Where(m => m.Value == room && m.Key != receiver).Select(m => m.Key.PlayerName).Order().ToList();
            foreach (var (kind, got) in new[] { ("calls", Calls[receiver]), ("streams", Streams[receiver]) })
            {
                if (kind == "streams" && !streamsToo)
                {
                    continue;
                }
                Assert.Equal(mates, got.Select(g => g.From).Distinct().Order());
                foreach (var mate in mates)
                {
                    Assert.True(Enumerable.Range(0, Sent).SequenceEqual(got.Where(g => g.From == mate).Select(g => g.N)),
                        $"{receiver.PlayerName} got {kind} {string.Join(",", got.Where(g => g.From == mate).Select(g => g.N))} from {mate}");
                }
            }
        }
    }

    private static string NameOf(QuorinClient receiver, int senderId) => receiver.FindPlayer(senderId)?.Name ?? $"#{senderId}";
}
