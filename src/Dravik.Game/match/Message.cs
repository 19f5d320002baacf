using Dravik.Engine.Maths;


namespace Dravik.Match;

/// <summary>One received chat line; <see cref="timer"/> is −1 once it has faded out.</summary>
public sealed class Message
{
    public string senderName = "";
    public Colour senderTeamColor;
    public string text = "";
    public string isTeamChat = "";
    public float timer = 25;
}
