/*
 * Checks how keyboard and mouse input becomes the settings values that the touch controls also
 * use, such as moveDirection and mobileFiring. Each test creates a HudFixture, feeds raw input
 * into its context, steps a frame so the HUD reads it, and then inspects the settings. Input
 * counts only while menuOpened is false, so most tests start from Playing, which clears that flag.
 * Held keys and buttons stay down across steps until the test feeds their release.
 */
using System.Numerics;
using Dravik.Engine.Inputs;

namespace Dravik.Tests.Presentation;

public sealed class DesktopControlsTests
{
    private static HudFixture Playing()
    {
        var hud = new HudFixture();
        hud.Settings.menuOpened = false;
        return hud;
    }

    [Theory]
    [InlineData(Key.W, 0f, 1f)]
    [InlineData(Key.S, 0f, -1f)]
    [InlineData(Key.A, -1f, 0f)]
    [InlineData(Key.D, 1f, 0f)]
    public void Movement_keys_deflect_the_stick_value(Key key, float x, float y)
    {
        var hud = Playing();
        hud.Context.Input.FeedKey(key, true);
        hud.Step();
        Assert.Equal(new Vector2(x, y), hud.Settings.moveDirection);
        hud.Context.Input.FeedKey(key, false);
        hud.Step();
        Assert.Equal(Vector2.Zero, hud.Settings.moveDirection);
    }

    [Fact]
    public void Mouse_motion_looks_like_touch_travel_and_locks_the_cursor()
    {
        var hud = Playing();
        // The expected look value fits 5.5 units of motion to one unit of look: 11 / 5.5 = 2
        // across and 5.5 / 5.5 = 1 down, which is negated to -1.
        hud.Context.Input.FeedMouseMotion(new Vector2(11, 5.5f));
        hud.Step();
        // Screen y runs down; a positive look y turns the view up.
        Assert.Equal(new Vector2(2, -1), hud.Settings.lookDirection);
        Assert.True(hud.Context.Input.CursorLocked);
        // No new motion is fed for this frame, so the look value must fall back to zero; if it
        // stayed, the view would keep turning after the mouse had stopped.
        hud.Step();
        Assert.Equal(Vector2.Zero, hud.Settings.lookDirection);
    }

    /// <summary>
    /// The digit keys do not match the slot numbers: 1 asks for slot 3 and 3 asks for slot 1, while
    /// 2 asks for slot 2.
    /// </summary>
    [Theory]
    [InlineData(Key.R, "reload")]
    [InlineData(Key.Space, "jump")]
    [InlineData(Key.Digit2, "slot 2")]
    [InlineData(Key.Digit1, "slot 3")]
    [InlineData(Key.Digit3, "slot 1")]
    public void Action_keys_raise_their_requests(Key key, string request)
    {
        var hud = Playing();
        // Zero is none of the expected slots, so a slot case can pass only if the key press wrote
        // the index.
        hud.Settings.switchWeaponIndex = 0;
        hud.Context.Input.FeedKey(key, true);
        hud.Step();
        var s = hud.Settings;
        // For the slot cases the expected index is the last character of the text: "slot 3" gives
        // '3' - '0' = 3.
        var raised = request switch
        {
            "reload" => s.mobileReloading,
            "jump" => s.mobileJumping,
            _ => s.switchWeaponIndex == request[^1] - '0',
        };
        Assert.True(raised);
    }

    [Fact]
    public void Mouse_buttons_hold_fire_and_request_aim_and_the_use_key_holds_the_refill()
    {
        var hud = Playing();
        var input = hud.Context.Input;
        input.FeedMouseButton(MouseButton.Left, true);
        input.FeedMouseButton(MouseButton.Right, true);
        input.FeedKey(Key.F, true);
        hud.Step(2);
        Assert.Equal((true, true, true), (hud.Settings.mobileFiring, hud.Settings.mobileAiming, hud.Settings.refillingAmmo));
        input.FeedMouseButton(MouseButton.Left, false);
        input.FeedKey(Key.F, false);
        hud.Step();
        // Aim is left out here because the right button has not been released.
        Assert.Equal((false, false), (hud.Settings.mobileFiring, hud.Settings.refillingAmmo));
    }

    [Fact]
    public void Nothing_is_written_while_a_menu_is_open_and_the_cursor_is_free()
    {
        var hud = new HudFixture();
        // Set explicitly, because the keys, the button and the motion fed below must all be
        // ignored for this reason alone.
        hud.Settings.menuOpened = true;
        var input = hud.Context.Input;
        input.FeedKey(Key.W, true);
        input.FeedKey(Key.R, true);
        input.FeedMouseButton(MouseButton.Left, true);
        input.FeedMouseMotion(new Vector2(30, 0));
        hud.Step();
        var s = hud.Settings;
        Assert.Equal((Vector2.Zero, Vector2.Zero, false, false), (s.moveDirection, s.lookDirection, s.mobileReloading, s.mobileFiring));
        Assert.False(input.CursorLocked);
        Assert.True(input.CursorVisible);
    }

    [Fact]
    public void A_menu_opening_while_fire_is_held_lets_go_of_it()
    {
        var hud = Playing();
        hud.Context.Input.FeedMouseButton(MouseButton.Left, true);
        hud.Step();
        // The button is still down, so the change to false must come from the menu opening and not
        // from a release.
        hud.Settings.menuOpened = true;
        hud.Step();
        Assert.False(hud.Settings.mobileFiring);
    }

    [Fact]
    public void A_rebound_action_answers_to_its_new_key_only()
    {
        var hud = Playing();
        // Jump moves to another key, while Fire moves from a mouse button to a key, so both kinds
        // of rebinding are covered.
        hud.Settings.playerKeys[Dravik.Settings.KeyBindings.Jump] = Dravik.Settings.InputBinding.Of(Key.K);
        hud.Settings.playerKeys[Dravik.Settings.KeyBindings.Fire] = Dravik.Settings.InputBinding.Of(Key.LeftControl);
        var input = hud.Context.Input;
        input.FeedKey(Key.Space, true);
        input.FeedMouseButton(MouseButton.Left, true);
        hud.Step();
        // Space and the left button are held but no longer bound. They stay down for the second
        // half too, so only the new keys can explain the change there.
        Assert.Equal((false, false), (hud.Settings.mobileJumping, hud.Settings.mobileFiring));

        input.FeedKey(Key.K, true);
        input.FeedKey(Key.LeftControl, true);
        hud.Step();
        Assert.Equal((true, true), (hud.Settings.mobileJumping, hud.Settings.mobileFiring));
    }
}
