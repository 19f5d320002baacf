using System.Collections;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Match;

/// <summary>The in-match chat, to everybody or to the team, and the end-of-round banner.</summary>
public sealed partial class MultiplayerChat : Component
{
    /// <summary>Seconds a received line stays visible while the input is closed.</summary>
    public const float LineSeconds = 25;

    public ChatState chatState = ChatState.None;
    public List<Message> messages = [];
    public string chatLabel = "Say:";
    public string chatInput = "";
    public float chatLabelWidth;
    public RoomController? rc;

    private GameSettings Settings => GameSettings.Of(Context);

    protected override void OnStart()
    {
        rc = Owner.Get<RoomController>();
        chatState = ChatState.None;
        Settings.updateChatMessages = true;
    }

    protected override void OnUpdate()
    {
        ReadChatKeys();
        foreach (var line in messages)
        {
            if (line.timer > 0) line.timer -= Time.Delta;
            else if (line.timer != -1)
            {
                line.timer = -1;
                Settings.updateChatMessages = true;
            }
        }
    }

    /// <summary>Sends one line to everybody; team lines are shown only to the sender's team. Blank lines are not sent.</summary>
    public void SendChat(string ourName, string text, int team, bool isTeamChat)
    {
        if (text.Replace(" ", "", StringComparison.Ordinal).Length == 0) return;
        Owner.Get<NetworkView>()?.Call(RemoteCalls.SendChatRemote.Name, RemoteTarget.All, ourName, text, team, isTeamChat);
    }

    /// <summary>
    /// Receives one line. The name shown is the one the service stamped on the call, so nobody can speak as another
    /// player; the claimed name serves only for a sender the service no longer knows.
    /// </summary>
    [RemoteCall]
    public void SendChatRemote(string senderName, string text, int senderTeam, bool isTeamChat, RemoteCallInfo info = default)
    {
        if (isTeamChat && senderTeam != (rc?.ourTeam ?? Settings.ourTeam)) return;
        var settings = Settings;
        messages.Insert(0, new Message
        {
            senderName = PeerText.ForDisplay(info.Sender?.Name ?? senderName),
            senderTeamColor = senderTeam switch
            {
                Side.TeamA => settings.teamAColor,
                Side.TeamB => settings.teamBColor,
                _ => settings.HUDColor,
            },
            text = PeerText.ForDisplay(text),
            isTeamChat = isTeamChat ? "[T]" : "",
            timer = LineSeconds,
        });
        if (messages.Count > settings.chatMessagesLimit) messages.RemoveAt(messages.Count - 1);
        settings.updateChatMessages = true;
    }

    /// <summary>Empties the input once the current frame is over.</summary>
    public IEnumerator ClearChat()
    {
        Settings.updateChatMessages = true;
        yield return Wait.EndOfFrame;
        chatInput = "";
    }
}
