using Dravik.Match;
using Dravik.Settings;

namespace Dravik.Presentation;

/// <summary>
/// What the HUD shows of the local player that lives on this device alone, not in the room's shared state: the held
/// weapon and its rounds, the view's zoom, the balance and its last change, the countdowns and the refill prompt. The
/// HUD reads it from the running match each frame, or as a recording kept it.
/// </summary>
/// <param name="Spawned">A soldier of ours exists, alive or lying where it fell.</param>
/// <param name="Armed">A soldier of ours is alive: health, rounds and crosshair show.</param>
/// <param name="WeaponName">The held weapon's name; null without a weapon in hand.</param>
/// <param name="Fov">The view's field of view (narrower while aiming, which hides the crosshair).</param>
/// <param name="Scoped">The sights are a scope that covers the view.</param>
/// <param name="CashChange">The text of the last change of the balance ("100"), beside it while it fades.</param>
/// <param name="CashAdded">The last change added to the balance (it took it away otherwise).</param>
/// <param name="RespawnSeconds">Seconds until the respawn, −1 when none is due.</param>
/// <param name="PurchaseSeconds">Seconds left to buy after the spawn.</param>
public readonly record struct HudReadings(
    bool Spawned, bool Armed, int Clip, int Reserve, string? WeaponName, float Fov, bool Scoped,
    int Cash, string CashChange, bool CashAdded, int RespawnSeconds, int PurchaseSeconds, bool AtBuySpot)
{
    /// <summary>The readings of the match running here.</summary>
    public static HudReadings Of(RoomController match, GameSettings settings)
    {
        var soldier = match.ourPlayer;
        var armed = soldier is { IsDestroyed: false, playerKilled: false };
        var weapon = armed ? soldier!.playerWeapons?.currentSelectedWeapon : null;
        var set = weapon?.wSettings;
        return new HudReadings(
            soldier is not null, armed, set?.bulletsPerClip ?? 0, set?.reserveBullets ?? 0, set is null ? null : weapon!.weaponName,
            settings.currentFOV, settings.currentScopeTexture is not null,
            match.GetCash(), match.scoreToAddTmp, match.lastCashChangeAdded,
            Math.Max(-1, match.currentRespawnTime), match.timeToPurchase, match.eneteredBuySpot);
    }
}
