using Dravik.Platform;

namespace Dravik.Match;

public sealed partial class RoomController
{
    /// <summary>Rebuilds the sorted team lists and the spectator names.</summary>
    public void RefreshPlayerList()
    {
    }

    /// <summary>Copies the team scores from the room.</summary>
    public void GetTeamScores()
    {
    }

    /// <summary>Publishes the local round-trip time.</summary>
    public void RefreshPing()
    {
    }

    /// <summary>Order of the team lists: most kills first.</summary>
    public int SortPlayers(NetPlayer a, NetPlayer b) => 0;

    /// <summary>Any player's properties changed.</summary>
    public void OnPlayerPropertiesChanged(NetPlayer player, IReadOnlyCollection<string> keys)
    {
    }
}
