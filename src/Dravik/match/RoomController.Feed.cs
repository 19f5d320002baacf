using Dravik.Platform;

namespace Dravik.Match;

public sealed partial class RoomController
{
    /// <summary>Adds one activity-feed line; also reached from other participants.</summary>
    [RemoteCall]
    public void PostActivityRemote(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
    }

    /// <summary>The killer's side of a kill: the feed line for everybody.</summary>
    public void ReportKill(string killedName, string weaponName, int killedTeam)
    {
    }
}
