namespace Dravik.Lobby;

/// <summary>What the lobby asks of the network service.</summary>
public interface ILobbyNetwork
{
    void SetPreferredRegion(string region);

    void SetBackgroundTimeout(float seconds);

    bool InRoom { get; }

    void LeaveRoom();
}
