using Dravik.Engine.Objects;
using Dravik.Platform;
using Dravik.Protocol;

namespace Dravik.Match;

// Side choices, the death camera, and players coming and going.
public sealed partial class RoomController
{
    /// <summary>Starts the respawn wait after a side choice (<paramref name="wasSwitched"/>) or a death (−killer id).</summary>
    public void PrepareRespawn(int team, bool wasSwitched)
    {
        // A match played back is only watched: its sides were chosen when it was played.
        if (Network.IsPlayback) return;
        if (wasSwitched)
        {
            showScoreBoard = false;
            showBuyMenu = false;
            showOptions = false;
        }
        else
        {
            // Weapons bought before a death are lost; the cash spent on them is not given back.
            bm?.ResetSelectedWeapons();
        }

        if (team < 0) WatchKiller(-team);
        else
        {
            DestroyOurSoldier();
            ShowDefaultOverview();
            Network.SetLocalPlayerProperties(new PropertyUpdate()
                .Set(PlayerProperties.Team, team)
                .Set(PlayerProperties.PlayerHP, PlayerProperties.NoSoldier)
                .Values);
        }

        if (currentGameStatus == GameStatus.RoundRunning)
        {
            StopRoutine(nameof(PrepareRespawnCoroutine));
            StartRoutine(nameof(PrepareRespawnCoroutine));
        }
        if (wasSwitched) JoinedTeam(team);
    }

    // The dead player watches its killer from where it fell; its own body when the killer is gone or it fell.
    private void WatchKiller(int killerId)
    {
        Transform? target = null;
        for (var i = otherPlayers.Count - 1; i >= 0; i--)
        {
            var other = otherPlayers[i];
            if (other is null || other.IsDestroyed)
            {
                otherPlayers.RemoveAt(i);
                continue;
            }
            if (other.playerID == killerId) target = other.playerAudio?.Transform ?? other.Transform;
        }
        if (HasSoldier)
        {
            if (welcomeCameraTransform is not null) welcomeCameraTransform.Position = ourPlayer!.Transform.Position;
            target ??= ourPlayer!.playerAudio?.Transform ?? ourPlayer!.Transform;
        }
        if (welcomeCamera is not null) welcomeCamera.Owner.Active = true;
        // Only the look's own entry point starts the flight; a bare target would leave the camera lying at the body's feet.
        cameraMouseLook?.AssignTarget(target);
    }

    /// <summary>Announces a side choice to everybody.</summary>
    public void JoinedTeam(int team)
    {
        var settings = Settings;
        var (side, colour) = team switch
        {
            Side.TeamA => (settings.teamAName, Side.TeamA),
            Side.TeamB => (settings.teamBName, Side.TeamB),
            _ => ("Spectators", 0),
        };
        matchView?.Call(RemoteCalls.PostActivityRemote.Name, RemoteTarget.All, "", LocalName + " joined", side, 0, colour);
    }

    /// <summary>Another player came into the room.</summary>
    public void OnPlayerJoined(NetPlayer player) => PostActivityRemote("", player.Name + " joined room", "", 0, 0);

    /// <summary>Another player left the room; the service removes its soldier.</summary>
    public void OnPlayerLeft(NetPlayer player)
    {
        RefreshPlayerList();
        PostActivityRemote("", player.Name + " left room", "", 0, 0);
    }

    private void SetOurTeam(int team)
    {
        ourTeam = team;
        Settings.ourTeam = team;
    }
}
