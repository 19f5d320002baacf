using System.Collections;
using Dravik.Platform;

namespace Dravik.Match;

public sealed partial class RoomController
{
    /// <summary>Master only: restarts the round clock with a new status and winner in one room-property update.</summary>
    public void ResetGameStatus(int statusIndex, NetPlayer? wp)
    {
    }

    /// <summary>Clears every player's kills and deaths once a new round begins.</summary>
    public IEnumerator ResetPlayersKillsDeaths()
    {
        yield break;
    }

    /// <summary>Follows the shared clock, status, scores and winner as the room's properties change.</summary>
    public void OnRoomPropertiesChanged(IReadOnlyCollection<string> keys)
    {
    }

    /// <summary>Returns to the menu scene once this participant has left the room.</summary>
    public void OnRoomLeft()
    {
    }
}
