using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Ui;


namespace Dravik.Presentation;

// The movement stick and the five buttons, and the areas the touch pass tests against them.
public sealed partial class RoomUI
{
    /// <summary>Whether this match has seen a touch; until then the touch controls stay hidden.</summary>
    public bool TouchControlsShown { get; private set; }

    private void BuildTouchControls(float w, int sw)
    {
        var scene = Context.Scene;
        moveTouch.backgroundCircle = OnCanvas(HudElements.Image(scene, "Moviment Circle", BottomLeft, BottomLeft, new(120, 120), navigationCircle, Colour.White), 100, 100);
        moveTouch.mainButton = OnCanvas(HudElements.Image(scene, "Moviment Button", BottomLeft, BottomLeft, new(100, 100), navigationButton, Colour.White), 110, 110);
        var knob = moveTouch.mainButton.Rect;
        moveTouch.defaultArea = new GuiRect(knob.Position.X, knob.Position.Y, knob.SizeDelta.X, knob.SizeDelta.Y);

        // Every background but the aim one is pivoted at its bottom-right corner; the aim pair is centred.
        var (fx, fy) = (w - 110, 110f);
        BuildButton(fireButton, "Fire button", gunFireIcon, BottomRight, 100, 64, fx, fy, 18);
        fireButton.mainArea = new GuiRect(sw - fx, fy, 100, 100);
        var (rx, ry) = (fx - 125, fy);
        BuildButton(reloadButton, "Reload button", gunReloadIcon, BottomRight, 64, 45, rx, ry, 9);
        reloadButton.mainArea = new GuiRect(sw - rx, ry, 64, 64);
        var (ax, ay) = (fx - 125, fy + 125);
        BuildButton(aimButton, "Aim button", gunAimIcon, Centre, 64, 45, ax, ay, 0);
        aimButton.mainArea = new GuiRect(sw - ax - 32, ay - 32, 64, 64);
        var (jx, jy) = (fx, fy + 125);
        BuildButton(jumpButton, "Jump button", jumpIcon, BottomRight, 64, 45, jx, jy, 9);
        jumpButton.mainArea = new GuiRect(sw - jx, jy, 64, 64);
        var (sx, sy) = (fx + 89, fy + 93);
        BuildSwitchWeaponButton(sx, sy);
        switchWeaponButton.mainArea = new GuiRect(sw - sx, sy, 64, 64);
        // A desktop player on keyboard and mouse never sees them; the first touch brings them in for the match.
        SetTouchControlsDrawn(false);
    }

    // Runs before the frame's touches are handled, so the first touch is already drawn and acts on what it lands on.
    private void RevealTouchControlsOnFirstTouch()
    {
        if (TouchControlsShown || Context.Input.Touches.Count == 0) return;
        TouchControlsShown = true;
        SetTouchControlsDrawn(true);
    }

    private void SetTouchControlsDrawn(bool drawn)
    {
        UiImage?[] images =
        [
            moveTouch.backgroundCircle, moveTouch.mainButton,
            fireButton.background, fireButton.icon, reloadButton.background, reloadButton.icon,
            aimButton.background, aimButton.icon, jumpButton.background, jumpButton.icon,
            switchWeaponButton.background, switchWeaponButton.icon,
        ];
        foreach (var image in images)
            if (image is not null) image.Enabled = drawn;
    }

    private void BuildButton(ActionButton button, string name, ITexture? icon, System.Numerics.Vector2 pivot, float size, float iconSize, float x, float y, float inset)
    {
        var scene = Context.Scene;
        button.background = OnCanvas(HudElements.Image(scene, name + " background", BottomRight, pivot, new(size, size), navigationButton, Colour.White), x, y);
        button.icon = OnCanvas(HudElements.Image(scene, name + " icon", BottomRight, pivot, new(iconSize, iconSize), icon, Colour.White), x - inset, y + inset);
    }

    private void BuildSwitchWeaponButton(float x, float y)
    {
        var scene = Context.Scene;
        switchWeaponButton.background = OnCanvas(HudElements.Image(scene, "Switch Weapon Background", BottomRight, BottomRight, new(64, 64), navigationButton, Colour.White), x, y);
        switchWeaponButton.icon = OnCanvas(HudElements.Image(scene, "Switch Weapon icon", BottomRight, BottomRight, new(45, 45), switchWeaponIcon, Colour.White), x - 9, y + 9);
    }
}
