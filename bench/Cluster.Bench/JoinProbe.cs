using Quorin.Client;
using Quorin.Protocol;

namespace Cluster.Bench;

/// <summary>How long a join-or-create takes, from the request to the joined notification, as a player sees it.</summary>
internal static class JoinProbe
{
    private static readonly TimeSpan Budget = TimeSpan.FromSeconds(10);
    private static readonly RoomOptions Options = new() { MaxPlayers = 16 };

    /// <summary>Rounds played first and not counted: the first grain activations and code paths of a fresh process are slow once.</summary>
    private const int WarmUp = 5;

    /// <summary>A player in the lobby of <paramref name="port"/> opens a new room each round, then leaves it.</summary>
    public static Quantiles NewRooms(Players players, int port, string tag, int rounds)
    {
        var creator = players.InLobby(port, $"{tag}-creator");
        var took = new Quantiles();
        for (var i = -WarmUp; i < rounds; i++)
        {
            creator.JoinOrCreate($"{tag}-new-{i}", Options);
            var joined = players.Until(() => creator.State == ClientState.Joined, Budget, "a new room");
            if (i >= 0)
            {
                took.Add(joined);
            }
            creator.Leave();
            players.Until(() => creator.State == ClientState.ConnectedToLobby, Budget, "leaving");
        }
        return took;
    }

    /// <summary>
    /// A host opens a room on <paramref name="hostPort"/>; a player connected to <paramref name="joinerPort"/> joins it by
    /// name, redirected when that is another node, and goes home again for the next round.
    /// </summary>
    public static Quantiles ExistingRooms(Players players, int hostPort, int joinerPort, string tag, int rounds)
    {
        var host = players.InLobby(hostPort, $"{tag}-host");
        var joiner = players.InLobby(joinerPort, $"{tag}-joiner");
        var took = new Quantiles();
        for (var i = -WarmUp; i < rounds; i++)
        {
            var room = $"{tag}-existing-{i}";
            host.JoinOrCreate(room, Options);
            players.Until(() => host.State == ClientState.Joined, Budget, "the host's room");
            joiner.JoinOrCreate(room, Options);
            var joined = players.Until(() => joiner.State == ClientState.Joined, Budget, "joining the host's room");
            if (i >= 0)
            {
                took.Add(joined);
            }
            joiner.Leave();
            host.Leave();
            players.Until(() => joiner.State == ClientState.ConnectedToLobby && host.State == ClientState.ConnectedToLobby, Budget, "leaving");
            if (hostPort != joinerPort)
            {
                joiner.Disconnect();
                players.Until(() => joiner.State == ClientState.Disconnected, Budget, "the joiner's goodbye");
                joiner.Connect("cluster-bench", joiner.PlayerName);
                players.Until(() => joiner.State == ClientState.ConnectedToLobby, Budget, "the joiner back home");
            }
        }
        return took;
    }
}
