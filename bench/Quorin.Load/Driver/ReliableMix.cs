using Quorin.Protocol;

namespace Quorin.Load.Driver;

/// <summary>
/// The reliable traffic of one player in a running match, by the game's rules: the "Ping" property every
/// 3.5 s; per shot of a single-fire weapon "FireRemoteRPC" to the others; per hit "DamageRemote" to all; and
/// on the master client a "PlayerHP" write for every hit in the room and, per kill, "KillPlayer", the two
/// counters and the activity-feed line. Shot, hit and kill rates are those of a busy 16-player match.
/// </summary>
internal sealed class ReliableMix(Random random)
{
    public const double ShotsPerSecond = 1;
    public const double HitsPerSecond = 0.5;
    public const double KillsPerSecondPerRoom = 0.4;
    public const double PingSeconds = 3.5;
    private const int RoomSize = 16;
    private static readonly int[] DamageValues = [3, 1, 1];

    private readonly double[] nextAt = new double[5];
    private uint propertySequence;

    /// <summary>Spreads the first sends over one period, so a room does not send in lock-step.</summary>
    public void Begin(double now)
    {
        for (var i = 0; i < nextAt.Length; i++)
        {
            nextAt[i] = now + random.NextDouble() * Period(i);
        }
    }

    /// <summary>Encodes into <paramref name="w"/> and hands to <paramref name="send"/> every message now due.</summary>
    public void SendDue(double now, int playerId, PacketWriter w, Action<PacketWriter> send)
    {
        var view = BotWire.SoldierView(playerId);
        var master = playerId == 1;
        for (var i = 0; i < nextAt.Length; i++)
        {
            if (now < nextAt[i] || (i >= 3 && !master))
            {
                continue;
            }
            nextAt[i] = Math.Max(nextAt[i] + Period(i), now);
            switch (i)
            {
                case 0:
                    BotWire.Properties(w, ++propertySequence, playerId, "Ping", 1 + random.Next(60));
                    break;
                case 1:
                    BotWire.Call(w, view, "FireRemoteRPC", EventTarget.Others);
                    break;
                case 2:
                    BotWire.Call(w, BotWire.SoldierView(1 + random.Next(RoomSize)), "DamageRemote", EventTarget.All, DamageValues, playerId);
                    break;
                case 3:
                    BotWire.Properties(w, ++propertySequence, 1 + random.Next(RoomSize), "PlayerHP", random.Next(100));
                    break;
                case 4:
                    var victim = 1 + random.Next(RoomSize);
                    BotWire.Call(w, BotWire.SoldierView(victim), "KillPlayer", EventTarget.All, playerId);
                    send(w);
                    BotWire.Properties(w, ++propertySequence, victim, "Deaths", random.Next(30));
                    send(w);
                    BotWire.Properties(w, ++propertySequence, playerId, "Kills", random.Next(30));
                    send(w);
                    BotWire.Call(w, 100, "PostActivityRemote", EventTarget.All, "Bot", "[Rifle]", "Bot", 1, 2);
                    break;
            }
            send(w);
        }
    }

    private static double Period(int entry) => entry switch
    {
        0 => PingSeconds,
        1 => 1 / ShotsPerSecond,
        2 => 1 / HitsPerSecond,
        3 => 1 / (HitsPerSecond * RoomSize),
        _ => 1 / KillsPerSecondPerRoom,
    };
}
