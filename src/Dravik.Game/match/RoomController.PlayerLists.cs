using System.Diagnostics.CodeAnalysis;
using System.Text;
using Dravik.Platform;
using Dravik.Protocol;

namespace Dravik.Match;

// The team lists, most kills first, the spectator names, the scores and the local health and ping.
public sealed partial class RoomController
{
    public const float RefreshPingSeconds = 3.5f;

    // Every property change rebuilds the lists, so the names are written into one reused builder.
    private readonly StringBuilder spectators = new();

    /// <summary>Rebuilds the sorted team lists and the spectator names.</summary>
    public void RefreshPlayerList()
    {
        teamAPlayers.Clear();
        teamBPlayers.Clear();
        spectators.Clear();
        foreach (var player in Network.Players)
        {
            player.Properties.TryReadOrDefault(PlayerProperties.Team, Side.Spectator, out var team);
            if (team == Side.TeamA) teamAPlayers.Add(player);
            else if (team == Side.TeamB) teamBPlayers.Add(player);
            else
            {
                if (spectators.Length > 0) spectators.Append(", ");
                spectators.Append(PeerText.ForDisplay(player.Name));
            }
        }
        if (!spectators.Equals(spectatorNames.AsSpan())) spectatorNames = spectators.ToString();
        if (!SortTeam(teamAPlayers) || !SortTeam(teamBPlayers)) return;
        if (Network.LocalPlayer is { } me && me.Properties.Contains(PlayerProperties.Team.Name)
            && me.Properties.TryRead(PlayerProperties.Team, out var ours))
            SetOurTeam(ours);
    }

    // A stable sort: players with equal kills keep the service's order, so every participant names the same
    // free-for-all leader at a tie.
    private static bool SortTeam(List<NetPlayer> team)
    {
        foreach (var player in team)
            if (!player.Properties.TryRead(PlayerProperties.Kills, out _)) return false;
        // Insertion sort in place: stable, and a team is at most a room's size.
        for (var i = 1; i < team.Count; i++)
        {
            var player = team[i];
            var j = i - 1;
            for (; j >= 0 && SortPlayers(team[j], player) > 0; j--) team[j + 1] = team[j];
            team[j + 1] = player;
        }
        return true;
    }

    /// <summary>Copies the team scores from the room.</summary>
    public void GetTeamScores() => GetTeamScoresChecked();

    // Scores not written yet (a room whose master has not started its clock) count as 0.
    private bool GetTeamScoresChecked()
    {
        var room = Network.RoomProperties;
        if (!room.TryReadOrDefault(RoomProperties.TeamAScore, 0, out var a) || !room.TryReadOrDefault(RoomProperties.TeamBScore, 0, out var b))
            return false;
        teamAScore = a;
        teamBScore = b;
        return true;
    }

    /// <summary>Publishes the local round-trip time.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "scheduled by name on this component")]
    public void RefreshPing() =>
        Network.SetLocalPlayerProperties(new PropertyUpdate().Set(PlayerProperties.Ping, Network.PingMilliseconds).Values);

    /// <summary>Order of the team lists: most kills first.</summary>
    public static int SortPlayers(NetPlayer a, NetPlayer b) =>
        b.Properties.GetOr(PlayerProperties.Kills.Name, 0) - a.Properties.GetOr(PlayerProperties.Kills.Name, 0);

    /// <summary>Any player's properties changed.</summary>
    public void OnPlayerPropertiesChanged(NetPlayer player, IReadOnlyCollection<string> keys)
    {
        RefreshPlayerList();
        if (Network.LocalPlayer is { } me && me.Properties.Contains(PlayerProperties.PlayerHP.Name)
            && me.Properties.TryRead(PlayerProperties.PlayerHP, out var hp))
            currentHP = hp;
        CheckKillLimit();
    }
}
