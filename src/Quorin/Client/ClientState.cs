namespace Quorin.Client;

/// <summary>Where a <see cref="QuorinClient"/> stands with the service.</summary>
public enum ClientState
{
    /// <summary>No link; <see cref="QuorinClient.Connect"/> starts one.</summary>
    Disconnected,

    /// <summary>Link and hello under way.</summary>
    Connecting,

    /// <summary>In the lobby of the game version: room list and join requests.</summary>
    ConnectedToLobby,

    /// <summary>A join or join-or-create is awaiting its answer.</summary>
    Joining,

    /// <summary>In a room.</summary>
    Joined,

    /// <summary>A leave is awaiting its answer.</summary>
    Leaving,
}
