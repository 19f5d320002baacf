/*
 * Times how long a room opened and closed by one client takes to show in another client's room
 * list. Both clients are pumped by the same Players loop and may sit on different servers, and
 * each round waits for one change before causing the next.
 */
using Quorin.Client;
using Quorin.Protocol;

namespace Cluster.Bench;

/// <summary>How long a new room takes to appear in another player's lobby, and a closed one to leave it.</summary>
internal static class LobbyProbe
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);

    public static (Quantiles Listed, Quantiles Unlisted) Measure(Players players, int creatorPort, int watcherPort, string tag, int rounds)
    {
        var creator = players.InLobby(creatorPort, $"{tag}-creator");
        var watcher = players.InLobby(watcherPort, $"{tag}-watcher");
        var listed = new Quantiles();
        var unlisted = new Quantiles();
        for (var i = 0; i < rounds; i++)
        {
            var room = $"{tag}-listed-{i}";
            creator.JoinOrCreate(room, new RoomOptions { MaxPlayers = 16 });
            players.Until(() => creator.State == ClientState.Joined, Budget, "the new room");
            // Timing starts once the creator has joined, so the join itself is not counted.
            listed.Add(players.Until(() => watcher.Rooms.Any(r => r.Name == room), Budget, "the room listed"));
            creator.Leave();
            unlisted.Add(players.Until(() => watcher.Rooms.All(r => r.Name != room), Budget, "the room unlisted"));
            // The watcher may see the room go before the creator is back in the lobby, where the
            // next round has to start.
            players.Until(() => creator.State == ClientState.ConnectedToLobby, Budget, "leaving");
        }
        return (listed, unlisted);
    }
}
