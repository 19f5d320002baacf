using Dravik.Engine.Diagnostics;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Weapons;

namespace Dravik.Player;

// Damage and death. The shooter's device gates and sends a hit; the master alone keeps health and counters.
public sealed partial class PlayerNetwork
{
    // More hits than a whole room could land in one frame on a copy that has not started are not played.
    private const int MaxHitsBeforeStart = 64;

    // A hit can come in the same delivery that makes this copy, before it has started: until then it has no weapon
    // list to weigh the hit by, and the master's start would reset the health the hit was taken from.
    private List<(int[] Values, int KillerId, RemoteCallInfo Info)>? hitsBeforeStart;

    /// <summary>The gate before a hit or a fall goes out to everybody.</summary>
    public void ApplyDamage(int[] values)
    {
        if (playerKilled) return;
        var settings = GameSettings.Of(Context);
        // In team play teammates cannot hurt each other; one's own fall always counts.
        if (playerTeam == settings.ourTeam && !IsLocal && settings.currentGameMode != GameModes.FreeForAll) return;
        if (Session.LocalPlayer is not { } local) return;
        View?.Call(nameof(DamageRemote), RemoteTarget.All, values, local.Id);
    }

    /// <summary>One hit on this soldier: indicator on the victim, flinch elsewhere, health on the master.</summary>
    [RemoteCall]
    public void DamageRemote(int[] values, int killerID, RemoteCallInfo info)
    {
        if (!Started)
        {
            HoldUntilStart(values, killerID, info);
            return;
        }
        if (!AcceptDamage(values, killerID, info)) return;
        var settings = GameSettings.Of(Context);
        if (IsLocal)
        {
            settings.rc?.DoHitDetector(values[2]);
            if (fpsController is not null) fpsController.fallSlowDown = 0.5f;
            PlayHitSound();
        }
        else soldierAnimation?.DoHitMovement();

        if (playerKilled) return;
        if (killerID == Session.LocalPlayer?.Id)
        {
            lastWeaponName = settings.rc?.ourPlayer?.playerWeapons?.currentSelectedWeapon?.weaponName ?? "";
            lastBodyPart = values[1];
        }
        if (!Session.IsMaster || View?.OwnerPlayer is not { } victim) return;

        if (!victim.Properties.TryReadOrDefault(PlayerProperties.PlayerHP, PlayerProperties.FullHealth, out var hp)) return;
        var left = hp - GetDMG(values[0], values[1]);
        victim.SetProperties(new PropertyUpdate().Set(PlayerProperties.PlayerHP, left).Values);
        if (left > 0) return;
        View.Call(nameof(KillPlayer), RemoteTarget.All, killerID);
        // Later hits processed here stop at the dead check, so only one kill goes out per soldier.
        playerKilled = true;
    }

    /// <summary>The damage of one hit of a weapon on a body part; an index outside the weapon list is a fall of that size.</summary>
    public int GetDMG(int weaponIndex, int bodyPart)
    {
        var weapons = playerWeapons?.totalWeapons;
        if (weapons is null || weaponIndex < 0 || weaponIndex >= weapons.Count) return Math.Abs(weaponIndex);
        var weapon = weapons[weaponIndex];
        var damage = bodyPart switch
        {
            (int)BodyPart.Head => weapon.headDamage,
            (int)BodyPart.Torso => weapon.torsoDamage,
            _ => weapon.limbsDamage,
        };
        // A shotgun's pellets each carry a fifth of the hit.
        return weapon.fireType == FireType.Shotgun ? damage / 5 : damage;
    }

    /// <summary>Plays the hit sound.</summary>
    public void PlayHitSound()
    {
        if (playerAudio is null) return;
        playerAudio.Stop();
        if (playerAudio.Clip != hitSound) playerAudio.Clip = hitSound;
        playerAudio.Play();
    }

    private void HoldUntilStart(int[] values, int killerID, RemoteCallInfo info)
    {
        hitsBeforeStart ??= [];
        if (hitsBeforeStart.Count < MaxHitsBeforeStart) hitsBeforeStart.Add((values, killerID, info));
        else Context.Log.Write(LogLevel.Warning, $"DamageRemote on {Owner.Name} refused: more than {MaxHitsBeforeStart} hits before it started");
    }

    /// <summary>Takes the hits that came before the start, in the order they came.</summary>
    private void TakeHitsBeforeStart()
    {
        if (hitsBeforeStart is not { } held) return;
        hitsBeforeStart = null;
        foreach (var (values, killerId, info) in held) DamageRemote(values, killerId, info);
    }

    // The killer named in the call must be the participant that sent it, and only the victim's own device may
    // report damage that is not a weapon's (a fall), so nobody can hurt others in another's name or without limit.
    private bool AcceptDamage(int[] values, int killerID, RemoteCallInfo info)
    {
        string? problem = null;
        if (values is not { Length: 3 }) problem = $"{values?.Length ?? 0} damage values instead of 3";
        else if (info.Sender is { } sender && sender.Id != killerID) problem = $"sent by player {sender.Id} in the name of player {killerID}";
        else if (!IsWeaponIndex(values[0]) && killerID != View?.OwnerId) problem = $"fall damage reported by player {killerID}, not the victim";
        if (problem is null) return true;
        Context.Log.Write(LogLevel.Warning, $"DamageRemote on {Owner.Name} refused: {problem}");
        return false;
    }

    private bool IsWeaponIndex(int index) => playerWeapons is { } weapons && index >= 0 && index < weapons.totalWeapons.Count;
}
