/*
 * Carries out a death on every device once DamageRemote on the master has taken the health to zero
 * or below and broadcast KillPlayer. Each device runs the same call and does the work of its
 * roles, which can overlap: victim, master, killer. LieFallen reaches the same fallen pose without
 * touching counters, feed or cash.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Player;

// A death as every participant plays it: the victim's device, the master's counters, the killer's feed line and cash.
public sealed partial class PlayerNetwork
{
    /// <summary>This soldier's death, sent by the master once.</summary>
    [RemoteCall]
    public void KillPlayer(int killerID, RemoteCallInfo info)
    {
        // Only the master decides deaths; a sender that has just left (and so handed the role on) still counts.
        if (info.Sender is { IsMaster: false } sender)
        {
            Context.Log.Write(LogLevel.Warning, $"KillPlayer on {Owner.Name} refused: player {sender.Id} is not the master");
            return;
        }
        // Set without testing it first: DamageRemote on the master raises the same flag itself, so
        // an early return here could skip the death there.
        playerKilled = true;
        var settings = GameSettings.Of(Context);
        if (IsLocal) DieHere(settings, killerID);
        var victim = View?.OwnerPlayer;
        // Only the master writes the counters; otherwise every device in the room would add its
        // own point.
        if (Session.IsMaster && victim is not null) CountKill(settings, victim, killerID);
        if (killerID == Session.LocalPlayer?.Id) ReportOwnKill(settings, victim);
        soldierAnimation?.PlayKillAnimation();
        PlayDeathSound();
    }

    /// <summary>A copy made by a recording's seek lies as the soldier lay then, without a second cry.</summary>
    public void LieFallen()
    {
        if (playerKilled) return;
        playerKilled = true;
        soldierAnimation?.PlayKillAnimation();
    }

    /// <summary>The soldier's last cry, in place of any pain still sounding.</summary>
    private void PlayDeathSound()
    {
        if (playerAudio is null || deathSound is null || !playerAudio.IsLive) return;
        playerAudio.Stop();
        playerAudio.Clip = deathSound;
        playerAudio.Play();
    }

    private void DieHere(GameSettings settings, int killerID)
    {
        // The owner's body has been hidden since BecomeFirstPerson, so it is shown here, before
        // KillPlayer starts the animation on it.
        if (soldierAnimation is not null) soldierAnimation.Owner.Active = true;
        if (firstPersonView is not null) firstPersonView.Active = false;
        if (localMouseLook is not null) localMouseLook.Enabled = false;
        if (playerWeapons is not null)
        {
            playerWeapons.Enabled = false;
            // Disabling stops only the frame hooks, so a held trigger would otherwise leave this
            // flag set.
            playerWeapons.isFiring = false;
        }
        settings.rc?.PrepareRespawn(-killerID, false);
    }

    private void CountKill(GameSettings settings, NetPlayer victim, int killerID)
    {
        if (!victim.Properties.TryReadOrDefault(PlayerProperties.Deaths, 0, out var deaths)) return;
        victim.SetProperties(new PropertyUpdate().Set(PlayerProperties.Deaths, deaths + 1).Values);
        // A fall names the victim as killer, and a killer may have left the room: the death
        // counts, but no kill or team point follows.
        if (killerID == victim.Id || Session.FindPlayer(killerID) is not { } killer) return;

        if (!killer.Properties.TryReadOrDefault(PlayerProperties.Kills, 0, out var kills)) return;
        killer.SetProperties(new PropertyUpdate().Set(PlayerProperties.Kills, kills + 1).Values);
        if (settings.currentGameMode != GameModes.TeamDeathmatch) return;
        if (!killer.Properties.TryReadOrDefault(PlayerProperties.Team, Side.Spectator, out var team)) return;
        var score = team switch
        {
            Side.TeamA => RoomProperties.TeamAScore,
            Side.TeamB => RoomProperties.TeamBScore,
            _ => null,
        };
        // A killer on neither team has no score key, so the personal kill stands alone.
        if (score is null || !Session.RoomProperties.TryReadOrDefault(score, 0, out var current)) return;
        Session.SetRoomProperties(new PropertyUpdate().Set(score, current + 1).Values);
    }

    private void ReportOwnKill(GameSettings settings, NetPlayer? victim)
    {
        // Both last-hit fields were noted by DamageRemote on this device: a head hit with "Rifle"
        // reads "[Rifle] -> Headshot".
        var weaponText = "[" + lastWeaponName + "]";
        var victimName = victim?.Name ?? Owner.Name;
        var victimTeam = victim is not null && victim.Properties.TryRead(PlayerProperties.Team, out var team) ? team : Side.Spectator;
        if (lastBodyPart == (int)BodyPart.Head) weaponText += " -> Headshot";
        else if (lastBodyPart == DamageValues.Fall)
        {
            // A fall has no weapon or opponent to name, so fixed words replace both.
            weaponText = "fell";
            victimName = "down";
            victimTeam = Side.Spectator;
        }
        settings.rc?.ReportKill(victimName, weaponText, victimTeam);
        settings.rc?.AddKillCash(lastBodyPart);
    }
}
