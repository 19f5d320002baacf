namespace Dravik.Lobby;

/// <summary>The lobby's player-facing error texts, shown in red on the waiting screen; worded as players have seen them.</summary>
public static class LobbyMessages
{
    public const string CreateOrJoinFailed = "Unable to create / join new room, please try again";
    public const string ConnectionProblem = "Connection problem, pelase try again";
    public const string ServerUnreachable = "Unable to connect to Quorin Server, please try again";

    public const string BeginJoining = "Begin joining/creating new room";
    public const string DoneJoining = "Done joining/creating new room";
}
