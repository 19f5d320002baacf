using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scheduling;
using Dravik.Engine.Sound;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Match;

// Start-up, the reaction of every participant to the room's status, the round-start reset and the way out.
public sealed partial class RoomController
{
    // Room notifications that arrive before the start routine has read the room (held ones are delivered the frame
    // after the delivery resumes) would act on a half-set controller; the routine reads the same values itself.
    private bool roomStateRead;

    private NetworkView? matchView;

    private GameSettings Settings => GameSettings.Of(Context);

    protected override void OnStart() => StartRoutine(nameof(StartSequence));

    protected override void OnDestroyed()
    {
        if (Settings.rc == this) Settings.rc = null;
    }

    /// <summary>The five start-up steps; after each of the first four the routine waits for the end of a frame.</summary>
    public IEnumerator StartSequence()
    {
        TakeOverTheMatch();
        if (!Network.InRoom)
        {
            // A map looked at outside a room has no match to run.
            Context.Log.Write(LogLevel.Info, "Not in a room: the match controller stays idle");
            yield break;
        }
        yield return Wait.EndOfFrame;

        PublishLocalPlayer();
        yield return Wait.EndOfFrame;

        StartOrReadTheClock();
        yield return Wait.EndOfFrame;

        if (!ReadRoomRules()) yield break;
        yield return Wait.EndOfFrame;

        doneSetup = true;
    }

    private void TakeOverTheMatch()
    {
        // The lobby paused delivery before the map load; what arrived meanwhile is handed over from now on.
        Network.ResumeDelivery();
        matchView = Owner.Get<NetworkView>() ?? Owner.Add<NetworkView>();
        matchView.ViewId = NetworkObjects.MatchControllerViewId;
        var settings = Settings;
        settings.rc = this;
        settings.menuOpened = true;
        leavingRoom = false;
        showScoreBoard = true;
        showBuyMenu = false;
        showOptions = false;
        showPauseMenu = false;
        returnToPause = false;
        eneteredBuySpot = false;
        ResetCash();
        ResetHitIndicator();
        mc = Owner.Get<MultiplayerChat>();
        os = Owner.Get<Lobby.OptionsSettings>();
        sb = Owner.Get<Presentation.Scoreboard>();
        bm = Owner.Get<BuyMenu>();
        pm = Owner.Get<Presentation.PauseMenu>();
        audioSource = Owner.Get<SoundSource>();
        if (os is not null) os.rc = this;
        if (sb is not null) sb.rc = this;
        if (pm is not null) pm.rc = this;
        cameraMouseLook = welcomeCamera?.Owner.Get<Player.FPSMouseLook>();
        if (cameraMouseLook is not null) cameraMouseLook.target = null;
    }

    private void PublishLocalPlayer()
    {
        // A match played back already holds what this player published then.
        if (!Network.IsPlayback)
        {
            Network.SetLocalPlayerProperties(new PropertyUpdate()
                .Set(PlayerProperties.Kills, 0)
                .Set(PlayerProperties.Deaths, 0)
                .Set(PlayerProperties.Ping, Network.PingMilliseconds)
                .Set(PlayerProperties.Team, Side.Spectator)
                .Set(PlayerProperties.PlayerHP, PlayerProperties.NoSoldier)
                .Values);
        }
        RefreshPlayerList();
        if (welcomeCamera is not null)
        {
            welcomeCameraTransform = welcomeCamera.Transform;
            defaultCamPos = welcomeCameraTransform.Position;
            defaultCamRot = welcomeCameraTransform.Rotation;
        }
        timeleft = updateInterval;
    }

    private void StartOrReadTheClock()
    {
        if (Network.IsMaster)
        {
            currentGameStatus = GameStatus.RoundRunning;
            referenceTime = NetworkClock;
            Network.SetRoomProperties(new PropertyUpdate()
                .Set(RoomProperties.ReferenceTime, referenceTime)
                .Set(RoomProperties.GameStatus, GameStatus.RoundRunning)
                .Set(RoomProperties.TeamAScore, 0)
                .Set(RoomProperties.TeamBScore, 0)
                .Values);
        }
        else
        {
            // A room created a moment ago may not hold the clock yet: the round counts as running from an unknown
            // start, which the master's first write (or its "reference time missing" repair) then sets.
            var room = Network.RoomProperties;
            if (!room.TryReadOrDefault(RoomProperties.ReferenceTime, 0f, out var reference)) return;
            if (!room.TryReadOrDefault(RoomProperties.GameStatus, GameStatus.RoundRunning, out var status)) return;
            referenceTime = reference;
            currentGameStatus = status;
        }
        roomStateRead = true;
    }

    private bool ReadRoomRules()
    {
        var room = Network.RoomProperties;
        if (!room.TryRead(RoomProperties.GameMode, out var mode)) return false;
        if (!room.TryRead(RoomProperties.RoundDuration, out var duration)) return false;
        currentGameMode = mode;
        roundDuration = duration;
        if (!GetTeamScoresChecked()) return false;
        previousGameStatus = currentGameStatus;
        if (!room.TryReadOrDefault(RoomProperties.KillLimit, RoomProperties.NoKillLimit, out var killLimit)) return false;
        currentKillLimit = killLimit;
        if (!room.TryReadOrDefault(RoomProperties.WinningPlayer, null!, out var winner)) return false;
        winningPlayer = winner;
        // Played back, the feed comes from the recording's keyframes, and no ping is this player's to publish.
        if (!Network.IsPlayback)
        {
            PostActivityRemote("", LocalName + " joined room", "", 0, 0);
            ScheduleRepeating(nameof(RefreshPing), RefreshPingSeconds, RefreshPingSeconds);
        }
        Settings.currentGameMode = currentGameMode;
        return true;
    }

    /// <summary>Follows the shared clock, status, scores and winner as the room's properties change.</summary>
    public void OnRoomPropertiesChanged(IReadOnlyCollection<string> keys)
    {
        if (!roomStateRead || !ReadRoomState()) return;
        if (GameStatus.IsRoundOver(currentGameStatus))
        {
            StopRespawnWait();
            if (previousGameStatus != currentGameStatus) EndRoundHere();
        }
        if (currentGameStatus == GameStatus.RoundRunning && previousGameStatus != GameStatus.RoundRunning) StartRoundHere();
    }

    private bool ReadRoomState()
    {
        var room = Network.RoomProperties;
        if (!GetTeamScoresChecked()) return false;
        if (!room.TryRead(RoomProperties.ReferenceTime, out var reference)) return false;
        referenceTime = reference;
        if (!room.TryRead(RoomProperties.GameStatus, out var status)) return false;
        currentGameStatus = status;
        if (!room.TryRead(RoomProperties.GameMode, out var mode)) return false;
        currentGameMode = mode;
        if (!room.TryReadOrDefault(RoomProperties.KillLimit, currentKillLimit, out var killLimit)) return false;
        currentKillLimit = killLimit;
        if (!room.TryReadOrDefault(RoomProperties.WinningPlayer, null!, out var winner)) return false;
        winningPlayer = winner;
        return true;
    }

    private void EndRoundHere()
    {
        DestroyOurSoldier();
        ShowDefaultOverview();
        showScoreBoard = false;
        if (winningPlayer is { IsLocal: true }) StartRoutine(nameof(AddCashDelayed));
        PlayOver(roundEndSound);
        previousGameStatus = currentGameStatus;
    }

    private void StartRoundHere()
    {
        if (Network.IsMaster)
        {
            StopRoutine(nameof(ResetPlayersKillsDeaths));
            StartRoutine(nameof(ResetPlayersKillsDeaths));
        }
        if (Network.LocalPlayer is { } me && me.Properties.TryReadOrDefault(PlayerProperties.Team, ourTeam, out var team))
            SetOurTeam(team);
        if (!Network.IsPlayback && ourTeam is Side.TeamA or Side.TeamB) SpawnPlayer(ourTeam);
        previousGameStatus = GameStatus.RoundRunning;
    }

    /// <summary>Clears every player's kills and deaths once a new round begins.</summary>
    [SuppressMessage("Performance", "CA1822", Justification = "started by name on this component")]
    public IEnumerator ResetPlayersKillsDeaths()
    {
        while (Network.Players.Count == 0) yield return null;
        foreach (var player in Network.Players)
            player.SetProperties(new PropertyUpdate().Set(PlayerProperties.Kills, 0).Set(PlayerProperties.Deaths, 0).Values);
    }

    /// <summary>Returns to the menu scene once this participant has left the room.</summary>
    public void OnRoomLeft() => Context.Scenes.LoadScene(0);

    private static float NetworkClock => (float)Network.Time;

    private static string LocalName => Network.LocalPlayer?.Name ?? Network.PlayerName;
}
