using Dravik.Match;
using Dravik.Presentation;
using Quorin.Client;

namespace Dravik.Demos;

/// <summary>
/// Everything playback needs to start at one moment: the room as the service had handed it over (properties, players,
/// master, networked objects and the last state of each stream) and what the match view showed that the room does not
/// hold (feed and chat lines with their time left, fallen soldiers, the HUD's own readings).
/// </summary>
internal sealed class DemoKeyframe
{
    public double At;
    public string RoomName = "";
    public int MaxPlayers;
    public int MasterId;
    public int LocalPlayerId;
    public Dictionary<string, object?> RoomProperties = [];
    public List<RecordedPlayer> Players = [];
    public List<NetworkObject> Objects = [];

    /// <summary>The last update of each stream, by sender and view.</summary>
    public List<StreamPacket> Streams = [];

    public List<ActionReport> Feed = [];
    public List<Message> Chat = [];

    /// <summary>View ids of soldiers that lay dead.</summary>
    public List<int> Fallen = [];
    public HudReadings? Hud;

    /// <summary>A feed line of its own, so the match view and a keyframe never share one line's timer.</summary>
    public static ActionReport Copy(ActionReport line) => new()
    {
        leftText = line.leftText,
        middleText = line.middleText,
        rightText = line.rightText,
        leftTextColor = line.leftTextColor,
        rightTextColor = line.rightTextColor,
        timer = line.timer,
    };

    /// <summary>A chat line of its own; see the feed line's.</summary>
    public static Message Copy(Message line) => new()
    {
        senderName = line.senderName,
        senderTeamColor = line.senderTeamColor,
        text = line.text,
        isTeamChat = line.isTeamChat,
        timer = line.timer,
    };
}

/// <summary>One player of the room in a recording, with its properties as stored.</summary>
internal sealed record RecordedPlayer(int Id, string Name, Dictionary<string, object?> Properties);
