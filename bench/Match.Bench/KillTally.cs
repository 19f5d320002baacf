using Dravik.Platform;
using Dravik.Protocol;

namespace Dravik.Match.Bench;

/// <summary>
/// Counts kills from the players' "Kills" counters as the master sees them; a counter that drops was reset by a new
/// round, and what it shows then is all new.
/// </summary>
internal sealed class KillTally
{
    private readonly Dictionary<int, int> last = [];

    public int Kills { get; private set; }

    public void Read(NetworkSession master)
    {
        foreach (var player in master.Players)
        {
            var now = player.Properties.GetOr(PlayerProperties.Kills.Name, 0);
            var before = last.GetValueOrDefault(player.Id);
            Kills += now >= before ? now - before : now;
            last[player.Id] = now;
        }
    }
}
