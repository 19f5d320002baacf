/*
 * Moves one frame of match state onto the elements that InitializeGUI built, so that method must
 * have run first: the elements are used here without null checks. RefreshHud drives the pass, from
 * the soldier's readouts and damage overlay through money, clock and prompts to the recording
 * mark. The feed and chat are redrawn only when their flags in the settings are raised, and the
 * flags are lowered afterwards. The last scope texture and the overlay's last state are remembered
 * between frames, so unchanged ones are not applied again.
 */
using System.Globalization;
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Match;
using Dravik.Settings;

namespace Dravik.Presentation;

// Copies the match state into the HUD once per frame; the HUD owns no match state of its own.
public sealed partial class RoomUI
{
    private readonly TextMemo<int> cashLine = new(static cash => Decimal(cash) + " $");
    /// <summary>
    /// Zero still shows as "0 seconds"; only a negative count blanks the line.
    /// </summary>
    private readonly TextMemo<int> respawnLine = new(static seconds => seconds >= 0 ? "You will respawn in: " + Decimal(seconds) + " seconds" : "");
    private readonly TextMemo<int> healthLine = new(static hp => Decimal(hp) + " HP");
    private readonly TextMemo<(int Clip, int Reserve, string Name)> ammoLine = new(static a => Decimal(a.Clip) + " / " + Decimal(a.Reserve) + " " + a.Name);
    /// <summary>
    /// Before spawning, the invitation stands without a countdown. Once spawned, 12 seconds adds
    /// "12 seconds left" on the second line, and 0 blanks the whole prompt.
    /// </summary>
    private readonly TextMemo<(bool Spawned, int Seconds)> buyLine = new(static b => b.Spawned && b.Seconds < 1 ? ""
        : "Tap here to open Buy Menu\n" + (b.Spawned && b.Seconds > 0 ? Decimal(b.Seconds) + " seconds left" : ""));

    private void RefreshHud(RoomController match, GameSettings settings)
    {
        var rect = mainCanvas!.PixelRect;
        float w = rect.Width, h = rect.Height;
        // Played-back readings, when present, replace the live ones; health, money and the clock
        // still come straight from the match.
        var readings = match.playedBackHud ?? HudReadings.Of(match, settings);
        if (!match.leavingRoom) RefreshSoldier(match, readings, settings, w, h);
        RefreshDamageOverlay(match, w, h);
        cashText!.Colour = match.currentTotalCashColor;
        // The balance shown is a difference: with cnst at 1000 and totalCash at 400 it reads "600
        // $".
        cashText.Text = cashLine.For(settings.cnst - match.totalCash);
        addMoreCashText!.Colour = match.currentAddingCashColor;
        addMoreCashText.Text = match.scoreToAddTmp;
        roundTimeText!.Text = match.roundTimeString;
        SetBoth(respawnTimeText, respawnLine.For(readings.RespawnSeconds));
        SetBoth(buyMenuText, buyLine.For((readings.Spawned, readings.PurchaseSeconds)));
        SetBoth(refillAmmoText, readings.AtBuySpot ? "Tap here to refill ammo" : "");
        RefreshRecordingMark();
        if (settings.updateActionReports)
        {
            DrawFeed(match.actionReports, settings, w, h);
            settings.updateActionReports = false;
        }
        // Message timers are looked at only inside DrawChat, so an expired line stays on screen
        // until this flag is raised again.
        if (settings.updateChatMessages)
        {
            DrawChat(match.mc, settings);
            settings.updateChatMessages = false;
        }
    }

    private void RefreshSoldier(RoomController match, in HudReadings readings, GameSettings settings, float w, float h)
    {
        if (!readings.Armed)
        {
            HPText!.Text = "";
            weaponAndAmmoText!.Text = "";
            if (crosshairRoot!.Active) crosshairRoot.Active = false;
            return;
        }
        HPText!.Text = healthLine.For(match.currentHP);
        weaponAndAmmoText!.Text = readings.WeaponName is { } name ? ammoLine.For((readings.Clip, readings.Reserve, name)) : "";
        RefreshCrosshair(settings, match.distance, w, h);
        RefreshScope(settings);
    }

    /// <summary>
    /// Bars 0 to 3 stand above, below, left and right, matching the turns set in BuildCrosshair.
    /// With d at 10, each bar's inner end lies 17 pixels from the centre.
    /// </summary>
    private void RefreshCrosshair(GameSettings settings, float d, float w, float h)
    {
        // Aiming narrows the view; the crosshair shows only at the unzoomed field of view.
        if (settings.defaultFOV != settings.currentFOV)
        {
            if (crosshairRoot!.Active) crosshairRoot.Active = false;
            return;
        }
        if (!crosshairRoot!.Active) crosshairRoot.Active = true;
        var c = new Vector2(w * 0.5f, h * 0.5f);
        HudElements.PlaceAt(crosshairSet[0]!, c.X, c.Y + 7 + d);
        HudElements.PlaceAt(crosshairSet[1]!, c.X, c.Y - 7 - d);
        HudElements.PlaceAt(crosshairSet[2]!, c.X - 7 - d, c.Y);
        HudElements.PlaceAt(crosshairSet[3]!, c.X + 7 + d, c.Y);
    }

    private void RefreshScope(GameSettings settings)
    {
        var scope = settings.currentScopeTexture;
        // Size and visibility are worked out only when a different texture object arrives.
        if (ReferenceEquals(scope, scopeTextureTmp)) return;
        scopeTextureTmp = scope;
        // Rejecting a height of zero also protects the division below.
        if (scope is null || scope.Height <= 0)
        {
            sniperScope!.Owner.Active = false;
            return;
        }
        scopeTextureRatio = scope.Width * 0.01f / (scope.Height * 0.01f);
        var sh = Context.Screen.Height;
        sniperScope!.Texture = scope;
        // The scope fills the screen's height and keeps its proportions: a 512 by 256 texture on a
        // 1080-pixel-high screen becomes 2160 by 1080.
        sniperScope.Rect.SizeDelta = new Vector2(scopeTextureRatio * sh, sh);
        sniperScope.Owner.Active = true;
    }

    private void RefreshDamageOverlay(RoomController match, float w, float h)
    {
        if (match.doingHitDetector)
        {
            redScreen!.Rect.SizeDelta = new Vector2(w, h);
            redScreen.Colour = new Colour(1, 0, 0, match.redScreenFade / 7);
            // The order must match the sides in BuildHitDetectors: top, bottom, left, right.
            ReadOnlySpan<float> fades = [match.hitTopFade, match.hitBottomFade, match.hitLeftFade, match.hitRightFade];
            for (var j = 0; j < 4; j++) hitDetectorSet[j]!.Colour = Colour.White with { A = fades[j] };
            previousHitDetector = true;
        }
        else if (previousHitDetector)
        {
            // Clearing the flag makes this reset run once, on the first frame after the effect
            // ends.
            previousHitDetector = false;
            redScreen!.Colour = Colour.White with { A = 0 };
            foreach (var indicator in hitDetectorSet) indicator!.Colour = Colour.White with { A = 0 };
        }
    }

    /// <summary>
    /// Meant for text without colour markup, which the feed and chat shadows would show literally.
    /// </summary>
    private static void SetBoth(ActionReports pair, string text)
    {
        pair.mainText!.Text = text;
        pair.textShadow!.Text = text;
    }

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
