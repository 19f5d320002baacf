using System.Numerics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Settings;

namespace Dravik.Presentation;

/// <summary>
/// Keyboard and mouse for the match, written into the same hand-off values the touch controls write, so movement,
/// look and weapons have one input path. Bindings come from <see cref="GameSettings.playerKeys"/>. The HUD runs it
/// right after its touch pass each frame: movement and look add to what the touches wrote, and the held requests
/// (fire, refill) are set and cleared on this adapter's own presses and releases only, so a finger and a button
/// never cancel each other. While a menu is open it writes nothing and frees the cursor.
/// </summary>
public sealed class DesktopControls : Component
{
    /// <summary>Look units per pixel of mouse motion: the touch look's own scale, so both turn alike.</summary>
    public const float MouseLookScale = 1 / RoomUI.LookScale;

    private bool holdingFire;
    private bool holdingRefill;

    /// <summary>Adds this frame's keyboard and mouse input to the hand-off values.</summary>
    public void ApplyFrame()
    {
        if (!Enabled) return;
        var settings = GameSettings.Of(Context);
        var input = Context.Input;
        if (settings.menuOpened)
        {
            input.CursorLocked = false;
            input.CursorVisible = true;
            LetGoOfHeldRequests(settings);
            return;
        }
        input.CursorLocked = true;
        input.CursorVisible = false;

        var keys = settings.playerKeys;
        var move = new Vector2(Axis(keys[KeyBindings.Right], keys[KeyBindings.Left], input), Axis(keys[KeyBindings.Forward], keys[KeyBindings.Backward], input));
        settings.moveDirection = Vector2.Clamp(settings.moveDirection + move, new Vector2(-1), new Vector2(1));
        // Screen y grows downwards while a positive look y turns the view up; sensitivity is applied by the look itself.
        var mouse = input.MouseDelta;
        settings.lookDirection += new Vector2(mouse.X, -mouse.Y) * MouseLookScale;

        HoldRequest(keys[KeyBindings.Fire], input, ref holdingFire, ref settings.mobileFiring);
        if (keys[KeyBindings.Aim].WasPressed(input)) settings.mobileAiming = true;
        if (keys[KeyBindings.Reload].WasPressed(input)) settings.mobileReloading = true;
        if (keys[KeyBindings.Jump].WasPressed(input)) settings.mobileJumping = true;
        if (keys[KeyBindings.Primary].WasPressed(input)) settings.switchWeaponIndex = 1;
        if (keys[KeyBindings.Secondary].WasPressed(input)) settings.switchWeaponIndex = 2;
        if (keys[KeyBindings.Special].WasPressed(input)) settings.switchWeaponIndex = 3;
        HoldRequest(keys[KeyBindings.Use], input, ref holdingRefill, ref settings.refillingAmmo);
    }

    /// <summary>Sets the request on the key's press and clears it on the release of that same hold only.</summary>
    private static void HoldRequest(InputBinding key, InputState input, ref bool holding, ref bool request)
    {
        if (key.WasPressed(input))
        {
            request = true;
            holding = true;
        }
        else if (holding && !key.IsDown(input))
        {
            request = false;
            holding = false;
        }
    }

    /// <summary>A menu opening mid-hold would otherwise leave the request standing once it closes.</summary>
    private void LetGoOfHeldRequests(GameSettings settings)
    {
        if (holdingFire) settings.mobileFiring = false;
        if (holdingRefill) settings.refillingAmmo = false;
        holdingFire = holdingRefill = false;
    }

    private static float Axis(InputBinding positive, InputBinding negative, InputState input) =>
        (positive.IsDown(input) ? 1 : 0) - (negative.IsDown(input) ? 1 : 0);
}
