namespace Dravik.Match;

/// <summary>Whether the chat input is open, and for which audience.</summary>
public enum ChatState
{
    None = 0,
    Public = 1,
    Team = 2,
}
