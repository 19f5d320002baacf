namespace Dravik.Match;

public sealed partial class RoomController
{
    /// <summary>Flashes the screen and the side of the hit indicator the shot came from.</summary>
    public void DoHitDetector(int direction)
    {
    }

    /// <summary>Toggles the scoreboard.</summary>
    public void ShowScoreboard()
    {
    }

    /// <summary>Toggles the buy menu while purchasing is allowed.</summary>
    public void OpenBuyMenu()
    {
    }
}
