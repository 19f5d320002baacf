using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Settings;

namespace Dravik.Presentation;

// Turns the engine's touches into the shared input values: stick, look area with flick coasting, five buttons and
// the two tap zones over the buy and refill prompts.
public sealed partial class RoomUI
{
    /// <summary>Knob travel in pixels that reads as a full deflection.</summary>
    public const float StickTravel = 75;

    /// <summary>Knob travel in pixels below which an axis reads 0.</summary>
    public const float StickDeadZone = 19;

    public const float LookScale = 5.5f;
    public const float FlickMaxSeconds = 0.195f;
    public const float FlickCoastStart = 1.05f;

    private void HandleTouches(GameSettings settings)
    {
        RevealTouchControlsOnFirstTouch();
        var sh = Context.Screen.Height;
        foreach (var touch in Context.Input.Touches)
        {
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    MobileButtonsCheck(new Vector2(touch.Position.X, sh - touch.Position.Y), touch.FingerId);
                    break;
                case TouchPhase.Moved:
                    if (moveTouch.isActive && moveTouch.touchID == touch.FingerId) moveTouch.currentTouchPos = touch.Position;
                    if (fpsLookTouch.isActive && fpsLookTouch.touchID == touch.FingerId) fpsLookTouch.currentTouchPos = touch.Position;
                    break;
                case TouchPhase.Ended or TouchPhase.Cancelled:
                    MobileButtonStop(touch.FingerId);
                    break;
            }
        }
        FollowStick(settings);
        FollowLook(settings, Context.Clock.Delta);
    }

    private void FollowStick(GameSettings settings)
    {
        var rest = new Vector2(moveTouch.defaultArea.X, moveTouch.defaultArea.Y);
        if (!moveTouch.isActive)
        {
            if (moveTouch.mainButton is { } resting) HudElements.PlaceAt(resting, rest.X, rest.Y);
            settings.moveDirection = Vector2.Zero;
            return;
        }
        // The knob follows the finger without limit; only the reading is clamped.
        var knob = moveTouch.currentTouchPos - moveTouch.touchOffset;
        if (moveTouch.mainButton is { } button) HudElements.PlaceAt(button, knob.X, knob.Y);
        settings.moveDirection = StickReading(knob - rest);
    }

    /// <summary>Knob travel in pixels to a deflection: 0 inside the dead zone, travel / 75 clamped to −1..1 beyond it.</summary>
    public static Vector2 StickReading(Vector2 travel) => new(StickAxis(travel.X), StickAxis(travel.Y));

    private static float StickAxis(float v) => MathF.Abs(v) < StickDeadZone ? 0 : Math.Clamp(v / StickTravel, -1, 1);

    // The look value the touches made last frame; the desktop adapter adds its mouse look on top of the shared value,
    // so the flick judgement keeps to the touch's own.
    private Vector2 touchLook;

    private void FollowLook(GameSettings settings, float frameTime)
    {
        touchLook = TouchLook(frameTime, settings.currentFPS);
        settings.lookDirection = touchLook;
    }

    private Vector2 TouchLook(float frameTime, float currentFPS)
    {
        if (fpsLookTouch.isActive)
        {
            var current = fpsLookTouch.currentTouchPos;
            var previous = fpsLookTouch.touchOffset;
            var look = Vector2.Zero;
            if (current != previous)
            {
                look = new Vector2(
                    Math.Clamp((current.X - previous.X) / LookScale, -LookScale, LookScale),
                    Math.Clamp((current.Y - previous.Y) / LookScale, -LookScale, LookScale));
                fpsLookTouch.touchOffset = current;
            }
            swipeTime += frameTime;
            return look;
        }
        if (initialTouchPos != Vector2.Zero) JudgeFlick();
        if (keepRotatingTime <= 0) return Vector2.Zero;
        var f = currentFPS / 100;
        keepRotatingTime = Numbers.Lerp(keepRotatingTime, -0.1f, frameTime / f);
        return new Vector2(keepRotatingTime * previousTouchDirX / f, 0);
    }

    /// <summary>The look touch has just lifted: a quick, mainly sideways flick keeps the view turning for a while.</summary>
    private void JudgeFlick()
    {
        var dx = MathF.Abs(fpsLookTouch.currentTouchPos.X - initialTouchPos.X);
        var dy = MathF.Abs(fpsLookTouch.currentTouchPos.Y - initialTouchPos.Y);
        if (dx > 4 && swipeTime < FlickMaxSeconds && dx > dy)
        {
            var last = Vector2.Clamp(touchLook, new Vector2(-1), new Vector2(1));
            keepRotatingTime = FlickCoastStart;
            previousTouchDirX = Math.Clamp(2 * last.X, -10, 10);
        }
        else
        {
            keepRotatingTime = 0;
        }
        initialTouchPos = Vector2.Zero;
    }

    /// <summary>A touch began at <paramref name="touchPos"/> (top-left pixels); every control under it acts.</summary>
    public void MobileButtonsCheck(Vector2 touchPos, int touchID)
    {
        var settings = GameSettings.Of(Context);
        int sw = Context.Screen.Width, sh = Context.Screen.Height;
        var p = new Vector2(touchPos.X, sh - touchPos.Y);

        if (moveTouch.defaultArea.Contains(p) && !moveTouch.isActive)
        {
            moveTouch.isActive = true;
            moveTouch.touchOffset = new Vector2(p.X - moveTouch.defaultArea.X, p.Y - moveTouch.defaultArea.Y);
            moveTouch.currentTouchPos = p;
            moveTouch.touchID = touchID;
        }
        if (touchPos.X > sw / 2 && !fpsLookTouch.isActive)
        {
            initialTouchPos = p;
            swipeTime = 0;
            fpsLookTouch.isActive = true;
            fpsLookTouch.touchID = touchID;
            fpsLookTouch.touchOffset = fpsLookTouch.currentTouchPos = p;
        }
        if (OnButton(fireButton, touchPos, sw, sh))
        {
            fireButton.isActive = true;
            settings.mobileFiring = true;
            fireButton.touchID = touchID;
        }
        if (OnButton(reloadButton, touchPos, sw, sh)) settings.mobileReloading = true;
        if (OnButton(aimButton, touchPos, sw, sh)) settings.mobileAiming = true;
        if (OnButton(jumpButton, touchPos, sw, sh)) settings.mobileJumping = true;
        if (OnButton(switchWeaponButton, touchPos, sw, sh)) settings.switchWeaponIndex += 1;

        // The refill zone starts just under the refill prompt's shadow: 140 pixels up in landscape.
        var refillFloor = (refillAmmoText.textShadow?.Rect.Position.Y ?? 149) - 9;
        if (InRefillZone(touchPos, sw, sh, refillFloor) && !settings.menuOpened)
        {
            refillAmmoTapID = touchID;
            settings.refillingAmmo = true;
        }
        var promptY = buyMenuText.textShadow?.Rect.Position.Y ?? 99;
        if (InBuyZone(touchPos, sw, sh, promptY) && !settings.menuOpened && rc is not null)
        {
            if (rc.ourPlayer is null || rc.timeToPurchase > 0) rc.OpenBuyMenu();
        }
    }

    /// <summary>Over the refill prompt: the middle band, more than <paramref name="floor"/> pixels (140 in landscape) above the bottom edge (top-left pixels in).</summary>
    public static bool InRefillZone(Vector2 touchPos, int sw, int sh, float floor = 140) => InMiddleBand(touchPos, sw) && sh - touchPos.Y > floor;

    /// <summary>Over the buy prompt: the middle band, within 45 pixels above the prompt shadow's screen y.</summary>
    public static bool InBuyZone(Vector2 touchPos, int sw, int sh, float promptY)
    {
        var height = sh - touchPos.Y;
        return InMiddleBand(touchPos, sw) && promptY < height && height < promptY + 45;
    }

    private static bool InMiddleBand(Vector2 touchPos, int sw) => sw / 2 - 100 < touchPos.X && touchPos.X < sw / 2 + 100;

    /// <summary>The button's visible square in top-left pixels, from its area measured off the bottom-right corner.</summary>
    private static bool OnButton(ActionButton button, Vector2 touchPos, int sw, int sh)
    {
        var a = button.mainArea;
        return new GuiRect(sw - a.X - a.Width, sh - a.Y - a.Height, a.Width, a.Height).Contains(touchPos);
    }

    /// <summary>A touch ended or was cancelled: release whatever that finger held.</summary>
    public void MobileButtonStop(int touchID)
    {
        var settings = GameSettings.Of(Context);
        Release(moveTouch, touchID);
        Release(fpsLookTouch, touchID);
        if (fireButton.isActive && fireButton.touchID == touchID)
        {
            fireButton.isActive = false;
            settings.mobileFiring = false;
        }
        if (refillAmmoTapID == touchID)
        {
            refillAmmoTapID = -1;
            settings.refillingAmmo = false;
        }
    }

    private static void Release(TouchMovements area, int touchID)
    {
        if (!area.isActive || area.touchID != touchID) return;
        area.isActive = false;
        area.touchOffset = Vector2.Zero;
        area.touchID = -1;
    }
}
