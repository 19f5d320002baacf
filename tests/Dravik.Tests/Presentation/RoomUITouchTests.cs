/*
 * Feeds finger events to the touch controls and checks the settings and interface state that come
 * out. Tests build a HudFixture, send touches made of an id, a position and a phase, and read the
 * result after each call. The screen is 1920 x 1080 with Y counted from the bottom, so a point on
 * a right-hand button is 1920 minus its inset. The id ties a later move or lift to the control
 * that took the finger when it began.
 */
using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Presentation;

namespace Dravik.Tests.Presentation;

public sealed class RoomUITouchTests
{
    /// <summary>
    /// The pad's area starts at 110 and is 100 wide, so its centre is 110 + 50 = 160 on both axes.
    /// </summary>
    private static readonly Vector2 KnobCentre = new(160, 160);

    [Fact]
    public void Touch_controls_stay_hidden_until_the_first_touch_which_already_presses_what_it_lands_on()
    {
        var hud = new HudFixture();
        var ui = hud.Ui;
        ITexture?[] touchSprites = [ui.navigationCircle, ui.navigationButton, ui.gunFireIcon, ui.gunReloadIcon, ui.gunAimIcon, ui.jumpIcon, ui.switchWeaponIcon];
        // Counts the draw commands that use one of these sprites. It reads the draw list anew on
        // each call, so it reflects the latest frame.
        int DrawnTouchControls() => hud.Drawn.Commands.Count(c => touchSprites.Contains(c.Texture));
        hud.Step(3);
        Assert.Equal(0, DrawnTouchControls());
        Assert.Contains(hud.Drawn.Texts(), t => t.StartsWith("Tap here to open Buy Menu"));

        // The fire area is inset by 110 and 100 wide, which puts its centre 160 from the right and
        // bottom edges.
        var fire = new Vector2(1920 - 160, 160);
        hud.Touch(1, fire, TouchPhase.Began);
        Assert.True(hud.Settings.mobileFiring);
        // Twelve draws are the movement circle, its knob, and a background and an icon for each of
        // the five buttons.
        Assert.Equal(12, DrawnTouchControls());

        // Once seen, the controls stay for the match even with no finger down.
        hud.Touch(1, fire, TouchPhase.Ended);
        hud.Step(3);
        Assert.Equal(12, DrawnTouchControls());
    }

    /// <summary>
    /// Deflection is the drag divided by 75 and held within -1 to 1, so 19 gives about 0.25 and 300
    /// gives 1. A drag of 18 would be 0.24 but reads as 0, so the dead zone ends between 18 and 19
    /// pixels.
    /// </summary>
    [Theory]
    [InlineData(18, 0f)]
    [InlineData(19, 19 / 75f)]
    [InlineData(75, 1f)]
    [InlineData(300, 1f)]
    [InlineData(-75, -1f)]
    [InlineData(-18, 0f)]
    public void Dragging_the_knob_sideways_deflects_the_stick_with_a_dead_zone_and_a_clamp(float drag, float expected)
    {
        var hud = new HudFixture();
        hud.Touch(1, KnobCentre, TouchPhase.Began);
        hud.Touch(1, KnobCentre + new Vector2(drag, 0), TouchPhase.Moved);
        Assert.Equal(new Vector2(expected, 0), hud.Settings.moveDirection);
        // The knob follows the finger without limit.
        Assert.Equal(new Vector2(110 + drag, 110), hud.Ui.moveTouch.mainButton!.Rect.Position);

        hud.Touch(1, KnobCentre + new Vector2(drag, 0), TouchPhase.Ended);
        Assert.Equal(Vector2.Zero, hud.Settings.moveDirection);
        Assert.Equal(new Vector2(110, 110), hud.Ui.moveTouch.mainButton.Rect.Position);
    }

    [Fact]
    public void A_touch_on_the_ring_outside_the_knob_does_not_move_the_soldier()
    {
        var hud = new HudFixture();
        // The pad's area begins at 110, so a finger at 105 is not taken when it lands. Sliding to
        // X 200 afterwards must not claim the stick either.
        hud.Touch(1, new Vector2(105, 105), TouchPhase.Began);
        hud.Touch(1, new Vector2(200, 105), TouchPhase.Moved);
        Assert.False(hud.Ui.moveTouch.isActive);
        Assert.Equal(Vector2.Zero, hud.Settings.moveDirection);
    }

    [Fact]
    public void Fire_holds_until_its_finger_lifts_and_a_second_finger_still_presses_buttons_without_taking_the_look()
    {
        var hud = new HudFixture();
        var fire = new Vector2(1920 - 160, 160);
        // The jump area is inset by 110 and 235 and is 64 wide, so its centre is 142 from the
        // right and 267 up.
        var jump = new Vector2(1920 - 142, 267);
        hud.Touch(1, fire, TouchPhase.Began);
        Assert.True(hud.Settings.mobileFiring);
        // The firing finger also becomes the look finger, so one thumb can shoot and aim.
        Assert.Equal(1, hud.Ui.fpsLookTouch.touchID);

        // The first finger is reported again as Stationary beside the new one, so both are down in
        // the same frame.
        hud.Touches(new Touch(1, fire, default, TouchPhase.Stationary), new Touch(2, jump, default, TouchPhase.Began));
        Assert.True(hud.Settings.mobileJumping);
        Assert.Equal(1, hud.Ui.fpsLookTouch.touchID);

        // Lifting the second finger must release only what that finger held, so firing goes on.
        hud.Touches(new Touch(1, fire, default, TouchPhase.Stationary), new Touch(2, jump, default, TouchPhase.Ended));
        Assert.True(hud.Settings.mobileFiring);
        hud.Touch(1, fire, TouchPhase.Ended);
        Assert.False(hud.Settings.mobileFiring);
        Assert.False(hud.Ui.fpsLookTouch.isActive);
    }

    [Fact]
    public void Switch_weapon_advances_once_per_touch_however_long_it_is_held()
    {
        var hud = new HudFixture();
        var at = new Vector2(1920 - 21 - 32, 203 + 32);
        hud.Touch(4, at, TouchPhase.Began);
        hud.Touch(4, at, TouchPhase.Stationary);
        hud.Touch(4, at, TouchPhase.Stationary);
        // If the two Stationary frames counted as presses, the index would have moved further.
        Assert.Equal(2, hud.Settings.switchWeaponIndex);
    }

    [Fact]
    public void Dragging_on_the_right_half_looks_by_the_finger_travel_over_five_and_a_half()
    {
        var hud = new HudFixture();
        hud.Touch(1, new Vector2(1400, 500), TouchPhase.Began);
        hud.Touch(1, new Vector2(1411, 494.5f), TouchPhase.Moved);
        // A travel of 11 pixels right and 5.5 down, divided by 5.5, gives (2, -1).
        Assert.Equal(new Vector2(2, -1), hud.Settings.lookDirection);
        hud.Touch(1, new Vector2(1411, 494.5f), TouchPhase.Stationary);
        // The look value is the travel of the current frame, so a finger that rests gives zero.
        Assert.Equal(Vector2.Zero, hud.Settings.lookDirection);
        hud.Touch(1, new Vector2(1611, 494.5f), TouchPhase.Moved);
        // 200 pixels would give about 36.4, but the look per frame is capped at 5.5.
        Assert.Equal(5.5f, hud.Settings.lookDirection.X);
    }

    /// <summary>
    /// Only a short, level drag coasts. Three frames last 0.05 s and twelve last 0.2 s; the last
    /// row is short enough but rises 20 pixels a frame against 11 sideways.
    /// </summary>
    public static TheoryData<int, float, bool> Flicks => new()
    {
        // frames held (1/60 s each), vertical travel per frame, keeps turning
        { 3, 0f, true },
        { 12, 0f, false },
        { 3, 20f, false },
    };

    [Theory]
    [MemberData(nameof(Flicks))]
    public void A_quick_sideways_flick_keeps_the_view_turning_after_release_and_eases_out(int framesHeld, float rise, bool coasts)
    {
        var hud = new HudFixture();
        var at = new Vector2(1300, 500);
        hud.Touch(1, at, TouchPhase.Began);
        for (var i = 0; i < framesHeld; i++)
        {
            at += new Vector2(11, rise);
            hud.Touch(1, at, TouchPhase.Moved);
        }
        hud.Touch(1, at, TouchPhase.Ended);
        if (!coasts)
        {
            Assert.Equal(Vector2.Zero, hud.Settings.lookDirection);
            return;
        }
        // The last delta (2) is clamped to 1 and doubled; the coast starts at 1.05 and eases towards -0.1.
        var first = hud.Settings.lookDirection.X;
        Assert.InRange(first, 1.8f, 2.1f);
        Assert.Equal(0, hud.Settings.lookDirection.Y);
        // After half a second the turn must be slower but still going; two more seconds must bring
        // it to exactly zero.
        hud.Step(30);
        Assert.InRange(hud.Settings.lookDirection.X, 0.01f, first);
        hud.Step(120);
        Assert.Equal(Vector2.Zero, hud.Settings.lookDirection);
    }

    [Theory]
    [InlineData(142f, true, true)]
    [InlineData(143f, true, true)]
    [InlineData(100f, false, true)]
    [InlineData(144f, true, false)]
    [InlineData(99f, false, false)]
    public void The_middle_band_holds_a_refill_zone_and_a_buy_zone_that_overlap_just_above_140(float heightAboveBottom, bool refill, bool buy)
    {
        // The zone checks take Y counted down from the top, unlike the touches fed to the fixture,
        // hence the subtraction from 1080. X lies 99 left of the centre, still inside both zones,
        // while 100 to the right is outside the refill zone.
        var touch = new Vector2(960 - 99, 1080 - heightAboveBottom);
        Assert.Equal(refill, RoomUI.InRefillZone(touch, 1920, 1080));
        Assert.Equal(buy, RoomUI.InBuyZone(touch, 1920, 1080, 99));
        Assert.False(RoomUI.InRefillZone(touch with { X = 960 + 100 }, 1920, 1080));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_refill_tap_holds_until_its_finger_lifts_unless_a_menu_is_open(bool menuOpen, bool refills)
    {
        var hud = new HudFixture();
        hud.Settings.menuOpened = menuOpen;
        // At a height of 150 the tap is above the buy zone, which has ended by 144, so it can only
        // mean a refill.
        var at = new Vector2(960 - 50, 150);
        hud.Touch(7, at, TouchPhase.Began);
        Assert.Equal(refills, hud.Settings.refillingAmmo);
        // The holding finger's id is kept so that its lift can end the refill; -1 means that no
        // finger holds it.
        Assert.Equal(refills ? 7 : -1, hud.Ui.refillAmmoTapID);
        hud.Touch(7, at, TouchPhase.Ended);
        Assert.False(hud.Settings.refillingAmmo);
    }
}
