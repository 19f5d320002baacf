using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Protocol;

namespace Dravik.Match;

// The round clock, the master's status changes and the free-for-all kill limit. Every master duty asks the service
// at the moment of the check, so a new master carries on from the reference time it last received.
public sealed partial class RoomController
{
    /// <summary>Seconds into a round before the kill limit can end it.</summary>
    public const float KillLimitGraceSeconds = 15;

    protected override void OnFixedStep()
    {
        if (!doneSetup) return;
        AdvanceFeedTimers(Time.FixedStep);
        AdvanceRoundClock();
    }

    private void AdvanceRoundClock()
    {
        var elapsed = RoundClock.Elapsed(NetworkClock, referenceTime);
        if (currentGameStatus != GameStatus.RoundRunning)
        {
            currentRoundTime = RoundClock.PauseSeconds - elapsed;
            roundTimeString = "00:00";
            if (Network.IsMaster && currentRoundTime < 1) ResetGameStatus(GameStatus.RoundRunning, null);
            return;
        }

        currentRoundTime = roundDuration - elapsed;
        roundTimeString = RoundClock.Format(currentRoundTime, out minutes, out seconds);
        if (!Network.IsMaster) return;
        if (currentRoundTime < 1 && Network.Time > 0 && referenceTime > 0)
        {
            EndRoundByTime();
            return;
        }
        if (referenceTime < 1)
        {
            referenceTime = NetworkClock;
            Network.SetRoomProperties(new PropertyUpdate().Set(RoomProperties.ReferenceTime, referenceTime).Values);
            Context.Log.Write(LogLevel.Info, "Reference time missing, setting it again");
        }
    }

    private void EndRoundByTime()
    {
        NetPlayer? winner = null;
        int status;
        switch (currentGameMode)
        {
            case GameModes.TeamDeathmatch:
                if (!GetTeamScoresChecked()) return;
                status = teamAScore < teamBScore ? GameStatus.TeamBWon
                    : teamAScore > teamBScore ? GameStatus.TeamAWon
                    : GameStatus.DrawOrRoundOver;
                break;
            case GameModes.FreeForAll:
                RefreshPlayerList();
                winner = teamAPlayers.Count > 0 ? teamAPlayers[0] : null;
                status = GameStatus.DrawOrRoundOver;
                break;
            default:
                status = GameStatus.DrawOrRoundOver;
                break;
        }
        ResetGameStatus(status, winner);
    }

    /// <summary>Master only: restarts the round clock with a new status and winner in one room-property update.</summary>
    public void ResetGameStatus(int statusIndex, NetPlayer? wp)
    {
        referenceTime = NetworkClock;
        var update = new PropertyUpdate()
            .Set(RoomProperties.ReferenceTime, referenceTime)
            .Set(RoomProperties.GameStatus, statusIndex);
        if (statusIndex == GameStatus.RoundRunning) update.Set(RoomProperties.TeamAScore, 0).Set(RoomProperties.TeamBScore, 0);
        if (wp is null) update.Clear(RoomProperties.WinningPlayer);
        else update.Set(RoomProperties.WinningPlayer, wp);
        // The clock follows the new status at once, so the player-property changes of one kill, arriving before the
        // master's own notification, cannot end the same round again.
        currentGameStatus = statusIndex;
        Network.SetRoomProperties(update.Values);
    }

    private void CheckKillLimit()
    {
        if (!Network.IsMaster || currentGameMode != GameModes.FreeForAll || currentGameStatus != GameStatus.RoundRunning) return;
        // A free-for-all room without a limit holds -1, which every kill count would reach.
        if (currentKillLimit <= 0 || teamAPlayers.Count == 0) return;
        if (NetworkClock - referenceTime <= KillLimitGraceSeconds) return;
        var leader = teamAPlayers[0];
        if (!leader.Properties.TryRead(PlayerProperties.Kills, out var kills)) return;
        if (kills >= currentKillLimit) ResetGameStatus(GameStatus.DrawOrRoundOver, leader);
    }
}
