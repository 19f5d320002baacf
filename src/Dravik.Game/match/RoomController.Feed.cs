using Dravik.Engine.Maths;
using Dravik.Platform;
using Dravik.Protocol;

namespace Dravik.Match;

// The activity feed: kills, side choices, players joining and leaving.
public sealed partial class RoomController
{
    /// <summary>Seconds a feed line stays.</summary>
    public const float FeedLineSeconds = 15;

    /// <summary>Adds one activity-feed line; also reached from other participants, whose texts are shown as plain words.</summary>
    [RemoteCall]
    public void PostActivityRemote(string leftText, string middleText, string rightText, int leftColorRef, int rightColorRef)
    {
        actionReports.Add(new ActionReport
        {
            leftText = PeerText.ForDisplay(leftText),
            middleText = PeerText.ForDisplay(middleText),
            rightText = PeerText.ForDisplay(rightText),
            leftTextColor = FeedColour(leftColorRef),
            rightTextColor = FeedColour(rightColorRef),
            timer = FeedLineSeconds,
        });
        var settings = Settings;
        if (actionReports.Count > settings.actionReportsLimit) actionReports.RemoveAt(0);
        settings.updateActionReports = true;
    }

    /// <summary>The killer's side of a kill: the feed line for everybody.</summary>
    public void ReportKill(string killedName, string weaponName, int killedTeam) =>
        matchView?.Call(RemoteCalls.PostActivityRemote.Name, RemoteTarget.All, LocalName, weaponName, killedName, ourTeam, killedTeam);

    /// <summary>Counts <paramref name="seconds"/> off every feed line at once (a recording's seek passed over them).</summary>
    public void AgeFeed(float seconds) => AdvanceFeedTimers(seconds);

    private void AdvanceFeedTimers(float step)
    {
        for (var i = 0; i < actionReports.Count;)
        {
            var line = actionReports[i];
            if (line.timer > 0)
            {
                line.timer -= step;
                i++;
                continue;
            }
            actionReports.RemoveAt(i);
            Settings.updateActionReports = true;
        }
    }

    private Colour FeedColour(int colourRef)
    {
        var settings = Settings;
        return colourRef switch
        {
            Side.TeamA => settings.teamAColor,
            Side.TeamB => settings.teamBColor,
            _ => settings.HUDColor,
        };
    }
}
