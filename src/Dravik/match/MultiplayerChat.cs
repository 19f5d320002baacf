using System.Collections;
using Dravik.Engine;
using Dravik.Platform;

namespace Dravik.Match;

/// <summary>The in-match chat, to everybody or to the team, and the end-of-round banner.</summary>
public sealed partial class MultiplayerChat : Component
{
    public ChatState chatState = ChatState.None;
    public List<Message> messages = [];
    public string chatLabel = "Say:";
    public string chatInput = "";
    public float chatLabelWidth;
    public RoomController? rc;

    /// <summary>Sends one line to everybody; team lines are shown only to the sender's team.</summary>
    public void SendChat(string ourName, string text, int team, bool isTeamChat)
    {
    }

    /// <summary>Receives one line.</summary>
    [RemoteCall]
    public void SendChatRemote(string senderName, string text, int senderTeam, bool isTeamChat)
    {
    }

    /// <summary>Empties the input once the current frame is over.</summary>
    public IEnumerator ClearChat()
    {
        yield break;
    }
}
