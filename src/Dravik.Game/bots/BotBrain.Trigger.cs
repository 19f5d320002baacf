using System.Numerics;
using Dravik.Settings;
using Dravik.Weapons;

namespace Dravik.Bots;

// Pulling the trigger: only once reacted and on target, in bursts for automatic weapons and shot by shot otherwise;
// hard bots aim down the sights at range.
public sealed partial class BotBrain
{
    /// <summary>Beyond this distance a bot that aims for the head also aims down its sights.</summary>
    private const float SightsDistance = 12;

    private double burstEnds;
    private double pauseEnds;
    private double nextSingleShot;

    private void ForgetTrigger()
    {
        burstEnds = 0;
        pauseEnds = 0;
        nextSingleShot = 0;
    }

    private void Shoot(GameSettings settings, double now)
    {
        var weapons = soldier!.playerWeapons!;
        if (weapons.currentSelectedWeapon is not { wSettings: { } definition } weapon)
        {
            settings.mobileFiring = false;
            return;
        }
        var onTarget = Reacted(now) && AimGap() <= skill.FireConeDegrees && !weapon.isReloading && weapon.ClipRounds > 0;
        UseSights(settings, weapons, definition, onTarget);
        if (!onTarget)
        {
            if (definition.fireType == FireType.MachineGun) settings.mobileFiring = false;
            burstEnds = 0;
            return;
        }
        if (definition.fireType == FireType.MachineGun) Burst(settings, now, definition.fireRate);
        else if (now >= nextSingleShot)
        {
            settings.mobileFiring = true;
            nextSingleShot = now + definition.fireRate + skill.BurstPauseSeconds * 0.5f;
        }
    }

    /// <summary>Holds the trigger for the skill's burst of shots, then lets go for its pause.</summary>
    private void Burst(GameSettings settings, double now, float fireRate)
    {
        if (now < pauseEnds)
        {
            settings.mobileFiring = false;
            return;
        }
        if (burstEnds == 0) burstEnds = now + skill.BurstShots * fireRate;
        if (now < burstEnds)
        {
            settings.mobileFiring = true;
            return;
        }
        settings.mobileFiring = false;
        burstEnds = 0;
        pauseEnds = now + skill.BurstPauseSeconds;
    }

    /// <summary>The aim toggle, asked for only when the wish and the weapon's state differ.</summary>
    private void UseSights(GameSettings settings, PlayerWeapons weapons, WeaponSet definition, bool onTarget)
    {
        if (definition.aimType == AimType.None) return;
        var wanted = skill.AimsForTheHead && onTarget && Vector3.Distance(target!.Transform.Position, Feet) > SightsDistance;
        if (wanted != weapons.isAimed) settings.mobileAiming = true;
    }
}
