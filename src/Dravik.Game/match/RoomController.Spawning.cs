using System.Collections;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Scheduling;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Protocol;

namespace Dravik.Match;

// The local soldier: the respawn wait, the spawn point, network instantiation and the camera without a soldier.
public sealed partial class RoomController
{
    /// <summary>Delay before the buy menu equips the new soldier, so its inventory has started.</summary>
    public const float ApplyWeaponsDelaySeconds = 0.035f;

    /// <summary>True while the local soldier exists, alive or lying where it fell.</summary>
    public bool HasSoldier => ourPlayer is { IsDestroyed: false };

    /// <summary>The respawn countdown.</summary>
    public IEnumerator PrepareRespawnCoroutine()
    {
        currentRespawnTime = waitBeforeRespawn;
        while (currentRespawnTime > 1)
        {
            currentRespawnTime--;
            yield return Wait.Seconds(1);
        }
        if (Network.LocalPlayer is not { } me || !me.Properties.TryRead(PlayerProperties.Team, out var team)) yield break;
        SpawnPlayer(team);
    }

    /// <summary>Creates the local soldier for team 1 or 2, or makes the player a spectator.</summary>
    public void SpawnPlayer(int team)
    {
        DestroyOurSoldier();
        if (team is not (Side.TeamA or Side.TeamB))
        {
            ShowDefaultOverview();
            team = Side.Spectator;
        }
        else if (ChooseSpawnPoint(team) is { } point)
        {
            CreateOurSoldier(point);
        }
        else
        {
            Context.Log.Write(LogLevel.Warning, $"no spawn point for team {team} on this map; staying with the overview");
            ShowDefaultOverview();
        }
        if (Network.LocalPlayer is { } me && !(me.Properties.TryReadOrDefault(PlayerProperties.Team, int.MinValue, out var stored) && stored == team))
            Network.SetLocalPlayerProperties(new PropertyUpdate().Set(PlayerProperties.Team, team).Values);
        currentRespawnTime = -1;
    }

    private Transform? ChooseSpawnPoint(int team)
    {
        if (currentGameMode == GameModes.FreeForAll)
        {
            var k = SpawnPointChoice.ForEveryone(Context.Random, teamASpawnPoints.Count, teamBSpawnPoints.Count);
            if (k < teamASpawnPoints.Count) return teamASpawnPoints[k];
            k -= teamASpawnPoints.Count;
            return k < teamBSpawnPoints.Count ? teamBSpawnPoints[k] : null;
        }
        var points = team == Side.TeamA ? teamASpawnPoints : teamBSpawnPoints;
        return points.Count > 0 ? points[SpawnPointChoice.ForTeam(Context.Random, points.Count)] : null;
    }

    private void CreateOurSoldier(Transform point)
    {
        var templateName = playerTemplate?.Name ?? NetworkObjects.SoldierTemplateName;
        var soldier = Network.Instantiate(templateName, point.Position, point.Rotation, NetworkObjects.SoldierGroup);
        ourPlayer = soldier?.Get<PlayerNetwork>();
        if (soldier is not null && ourPlayer is null)
            Context.Log.Write(LogLevel.Warning, $"template {templateName} made no {nameof(PlayerNetwork)}");
        if (bm is not null)
        {
            bm.lastSelectedWeapon = 1;
            bm.Schedule(nameof(BuyMenu.ApplySelectedWeapons), ApplyWeaponsDelaySeconds);
        }
        if (welcomeCamera is not null) welcomeCamera.Owner.Active = false;
        StopRoutine(nameof(PurchaseTimer));
        StartRoutine(nameof(PurchaseTimer));
    }

    private void DestroyOurSoldier()
    {
        if (HasSoldier) Network.Destroy(ourPlayer!.Owner);
        ourPlayer = null;
    }

    // The overview never keeps a look target: an orbit left running would pull the camera back to the last killer.
    private void ShowDefaultOverview()
    {
        if (welcomeCameraTransform is not null) welcomeCameraTransform.SetPose(defaultCamPos, defaultCamRot);
        if (welcomeCamera is not null) welcomeCamera.Owner.Active = true;
        cameraMouseLook?.AssignTarget(null);
    }

    // The end of a round stops the wait; without clearing the countdown, a wait stopped at 4..1 would keep the
    // scoreboard's side buttons (enabled only at -1) locked for the whole next round.
    private void StopRespawnWait()
    {
        if (!IsRoutineRunning(nameof(PrepareRespawnCoroutine))) return;
        StopRoutine(nameof(PrepareRespawnCoroutine));
        currentRespawnTime = -1;
    }
}
