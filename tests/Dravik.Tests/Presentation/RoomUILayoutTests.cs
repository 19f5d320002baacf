/*
 * Checks where the in-game interface puts its elements, the order it draws them in and the state
 * they start in. Each test builds its own HudFixture and reads rectangles, names, layers and
 * colours from the canvas tree, the RoomUI fields or the drawn commands. Canvas positions count
 * from the bottom-left corner with Y growing upwards, while the button areas are insets from the
 * right and bottom edges.
 */
using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;
using Dravik.Engine.Ui;
using Dravik.Presentation;

namespace Dravik.Tests.Presentation;

public sealed class RoomUILayoutTests
{
    /// <summary>
    /// Takes a slash-separated path for nested elements. A lookup that yields null ends the test
    /// with a null reference instead of a failed comparison.
    /// </summary>
    private static Vector2 At(SceneObject canvas, string path) => canvas.FindChild(path)!.Get<UiRect>()!.Position;

    /// <summary>
    /// The second size is odd on both axes, so it tells whole-pixel positions from half-pixel ones.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1081, 601)]
    public void Elements_sit_where_the_screen_size_puts_them(int width, int height)
    {
        var hud = new HudFixture(width, height);
        var c = hud.Canvas;
        // Integer division drops the half pixel: at width 1081 the clock sits at X 540, while
        // elements placed with width / 2f land on 540.5.
        Assert.Equal(new Vector2(width / 2, height - 10), At(c, "RoundTimeText"));
        Assert.Equal(new Vector2(10, 10), At(c, "HPText"));
        Assert.Equal(new Vector2(115, 35), At(c, "AddMoreCashText"));
        Assert.Equal(new Vector2(width - 10, 10), At(c, "WeaponAndAmmo"));
        // The text is a child of its shadow, yet its position reads as a screen position and not
        // as an offset from the parent.
        Assert.Equal(new Vector2(width / 2f, 100), At(c, "BuyMenuTextShadow/BuyMenuText"));
        Assert.Equal(new Vector2(width / 2f + 1, 99), At(c, "BuyMenuTextShadow"));
        Assert.Equal(new Vector2(10, height - 55), At(c, "RrespawnTimeTextShadow/RrespawnTimeText"));
        // The chat and scoreboard buttons fill the top-left corner from 5 to 35 below the top edge.
        Assert.True(height - At(c, "RecordingMark").Y >= 35, "the recording mark starts under the chat and scoreboard buttons");
        // The indicators lie 156 pixels from the screen centre, number 0 above it and number 3 to
        // the right.
        Assert.Equal(new Vector2(width / 2f, height / 2f + 156), At(c, "HitDetector 0"));
        Assert.Equal(new Vector2(width / 2f + 156, height / 2f), At(c, "HitDetector 3"));
        // This sprite is placed by the centre of its touch area: an inset of 203 plus half of 64
        // gives 235 on both axes.
        Assert.Equal(new Vector2(width - 235, 235), At(c, "Aim button background"));
        // Unlike the aim sprite, this one is placed by the corner of its area, 21 in and 203 up,
        // with no half size added.
        Assert.Equal(new Vector2(width - 21, 203), At(c, "Switch Weapon Background"));
        // Areas measured from the right edge do not depend on the width.
        Assert.Equal(new GuiRect(110, 110, 100, 100), hud.Ui.fireButton.mainArea);
        Assert.Equal(new GuiRect(235, 110, 64, 64), hud.Ui.reloadButton.mainArea);
        Assert.Equal(new GuiRect(203, 203, 64, 64), hud.Ui.aimButton.mainArea);
        Assert.Equal(new GuiRect(110, 235, 64, 64), hud.Ui.jumpButton.mainArea);
        Assert.Equal(new GuiRect(21, 203, 64, 64), hud.Ui.switchWeaponButton.mainArea);
        // The movement pad has the same numbers as the fire button but counts from the left edge,
        // which puts its centre at (160, 160).
        Assert.Equal(new GuiRect(110, 110, 100, 100), hud.Ui.moveTouch.defaultArea);
    }

    [Fact]
    public void The_canvas_holds_its_elements_by_name_in_draw_order_all_on_the_interface_layer()
    {
        var hud = new HudFixture();
        // The sequence is compared exactly, so an element that is added, removed or moved must be
        // changed here too. Only direct children of the canvas are listed: main texts sit inside
        // their shadows and the crosshair bars under their root.
        string[] expected =
        [
            "RoundTimeText", "HPText", "CashText", "AddMoreCashText", "WeaponAndAmmo",
            .. Enumerable.Repeat("ActionTextShadow", 5), .. Enumerable.Repeat("ChatMessageShadow", 9),
            "CrosshairRoot", "HitDetector 0", "HitDetector 1", "HitDetector 2", "HitDetector 3", "Red Screen",
            "RrespawnTimeTextShadow", "BuyMenuTextShadow", "RefillAmmoTextShadow", "RecordingMark", "Sniper Scope", "Moviment Circle", "Moviment Button",
            "Fire button background", "Fire button icon", "Reload button background", "Reload button icon",
            "Aim button background", "Aim button icon", "Jump button background", "Jump button icon",
            "Switch Weapon Background", "Switch Weapon icon",
        ];
        Assert.Equal(expected, hud.Canvas.Children.Select(o => o.Name));
        Assert.Equal(["Crosshair 0", "Crosshair 1", "Crosshair 2", "Crosshair 3"], hud.Canvas.FindChild("CrosshairRoot")!.Children.Select(o => o.Name));
        var everything = Tree(hud.Canvas).ToList();
        Assert.All(everything, o => Assert.Equal(RoomUI.InterfaceLayer, o.Layer));
        // The scope starts inactive, so finding it shows that the layer check above also covered
        // inactive objects.
        Assert.Contains(everything, o => o.Name == "Sniper Scope");
    }

    /// <summary>
    /// Yields the object itself and then its descendants, each parent before its children; an
    /// object without children yields just itself.
    /// </summary>
    private static IEnumerable<SceneObject> Tree(SceneObject o) => o.Children.SelectMany(Tree).Prepend(o);

    [Fact]
    public void Each_text_pair_draws_its_main_text_over_a_shadow_copy_one_pixel_right_and_down()
    {
        var hud = new HudFixture();
        var pair = hud.Ui.refillAmmoText;
        Assert.Same(pair.textShadow!.Owner, pair.mainText!.Owner.Parent);
        // Y grows upwards, so an offset of -1 moves the shadow down.
        Assert.Equal(pair.mainText.Rect.Position + new Vector2(1, -1), pair.textShadow.Rect.Position);
        Assert.Equal(hud.Settings.textShadowColor, pair.textShadow.Colour);
        Assert.Equal(hud.Settings.HUDColor, pair.mainText.Colour);
        var feed = hud.Ui.actionReports[0];
        // The shadow does not read markup, so it needs wording without colour tags;
        // RoomUI.FeedLine supplies the two versions.
        Assert.True(feed.mainText!.RichText);
        Assert.False(feed.textShadow!.RichText);
        // The shadow is drawn first, so the main text lies on top.
        var texts = hud.Drawn.Texts();
        var first = texts.FindIndex(t => t.StartsWith("Tap here to open Buy Menu"));
        // The first and last matches being neighbours proves that the prompt is drawn exactly
        // twice with no other text in between.
        Assert.Equal(first + 1, texts.FindLastIndex(t => t.StartsWith("Tap here to open Buy Menu")));
        Assert.Equal(hud.Settings.textShadowColor, hud.Drawn.Commands.First(c => c.Text == texts[first]).Colour);
    }

    [Theory]
    [InlineData(5, 9)]
    [InlineData(0, 2)]
    public void Feed_and_chat_pairs_follow_their_limits(int feedLimit, int chatLimit)
    {
        // Each limit sets how many pairs exist. A feed limit of 0 must give an empty array, not
        // null.
        var hud = new HudFixture(prepare: s => (s.actionReportsLimit, s.chatMessagesLimit) = (feedLimit, chatLimit));
        Assert.Equal(feedLimit, hud.Ui.actionReports.Length);
        Assert.Equal(chatLimit, hud.Canvas.Children.Count(o => o.Name == "ChatMessageShadow"));
        Assert.Equal(feedLimit, hud.Canvas.Children.Count(o => o.Name == "ActionTextShadow"));
    }

    [Fact]
    public void Scope_starts_hidden_and_the_overlay_and_indicators_fully_transparent()
    {
        var hud = new HudFixture();
        Assert.False(hud.Ui.sniperScope!.Owner.Active);
        Assert.Equal(0, hud.Ui.redScreen!.Colour.A);
        Assert.All(hud.Ui.hitDetectorSet, i => Assert.Equal(0, i!.Colour.A));
        Assert.All(hud.Ui.crosshairSet, bar => Assert.Equal(new Vector2(1, 7), bar!.Rect.SizeDelta));
        // Rounding and wrapping bring the angles into 0 to 359, so a bar stored at -90 degrees
        // compares as 270.
        Assert.Equal([0f, 180f, 90f, 270f], hud.Ui.crosshairSet.Select(b => (MathF.Round(b!.Rect.Rotation) + 360) % 360));
    }
}
