using System.Collections;
using Dravik.Platform;

namespace Dravik.Match;

public sealed partial class RoomController
{
    /// <summary>Starts the respawn wait after a side choice (<paramref name="wasSwitched"/>) or a death (−killer id).</summary>
    public void PrepareRespawn(int team, bool wasSwitched)
    {
    }

    /// <summary>Creates the local soldier for team 1 or 2, or makes the player a spectator.</summary>
    public void SpawnPlayer(int team)
    {
    }

    /// <summary>Announces a side choice to everybody.</summary>
    public void JoinedTeam(int team)
    {
    }

    /// <summary>The respawn countdown.</summary>
    public IEnumerator PrepareRespawnCoroutine()
    {
        yield break;
    }

    /// <summary>Another player came into the room.</summary>
    public void OnPlayerJoined(NetPlayer player)
    {
    }

    /// <summary>Another player left the room.</summary>
    public void OnPlayerLeft(NetPlayer player)
    {
    }
}
