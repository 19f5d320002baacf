using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Ui;
using Dravik.Settings;

namespace Dravik.Presentation;

// The HUD canvas, built once in code: every element's name, anchor, pivot, size, place and colour is fixed here.
public sealed partial class RoomUI
{
    /// <summary>The layer kept for interface objects; every object of the HUD canvas is put on it.</summary>
    public const int InterfaceLayer = 5;

    private static readonly Vector2 BottomLeft = new(0, 0);
    private static readonly Vector2 BottomRight = new(1, 0);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 TopRight = new(1, 1);
    private static readonly Vector2 TopCentre = new(0.5f, 1);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    private SceneObject canvasObject = null!;

    /// <summary>How far below the top edge the first feed line hangs: clear of the round clock and the respawn line in portrait.</summary>
    public const float LandscapeFeedTop = 10;
    public const float PortraitFeedTop = 90;

    /// <summary>The buy and refill prompts' heights on a portrait screen: above the highest touch button (299).</summary>
    public static readonly (float Buy, float Refill) PortraitPromptHeights = (320, 370);

    private float feedTop = LandscapeFeedTop;

    /// <summary>Builds the HUD canvas from the screen size of this moment; it is never rebuilt.</summary>
    public void InitializeGUI()
    {
        var settings = GameSettings.Of(Context);
        var scene = Context.Scene;
        canvasObject = scene.CreateObject("Canvas");
        mainCanvas = canvasObject.Add<Canvas>();
        mainCanvas.ScaleFactor = 1;
        mainCanvas.PixelPerfect = true;

        var rect = mainCanvas.PixelRect;
        float w = rect.Width, h = rect.Height;
        int sw = Context.Screen.Width, sh = Context.Screen.Height;
        var font = settings.guiSkin?.Font;
        var hud = settings.HUDColor;
        var lineSize = LineFontSize(settings);

        roundTimeText = OnCanvas(HudElements.Text(scene, "RoundTimeText", new HudTextLook(font, 22, hud, TopCentre, TopCentre, new(100, 50), GuiAlignment.UpperCentre), "00:00"), sw / 2, sh - 10);
        HPText = OnCanvas(HudElements.Text(scene, "HPText", new HudTextLook(font, 22, hud, BottomLeft, BottomLeft, new(100, 50), GuiAlignment.LowerLeft), ""), 10, 10);
        cashText = OnCanvas(HudElements.Text(scene, "CashText", new HudTextLook(font, 22, hud, BottomLeft, BottomLeft, new(200, 50), GuiAlignment.LowerLeft), ""), 115, 10);
        addMoreCashText = OnCanvas(HudElements.CopyOf(cashText, "AddMoreCashText"), 115, 35);
        weaponAndAmmoText = OnCanvas(HudElements.Text(scene, "WeaponAndAmmo", new HudTextLook(font, 22, hud, BottomRight, BottomRight, new(350, 50), GuiAlignment.LowerRight), ""), w - 10, 10);

        var feedLook = new HudTextLook(font, lineSize, Colour.White, TopRight, TopRight, new(350, 25), GuiAlignment.UpperRight, RichText: true);
        actionReports = BuildLines(settings.actionReportsLimit, "ActionTextMain", "ActionTextShadow", feedLook, settings.textShadowColor);
        var chatLook = new HudTextLook(font, lineSize, Colour.White, BottomLeft, BottomLeft, new(350, 25), GuiAlignment.LowerLeft, RichText: true);
        chatMessages = BuildLines(settings.chatMessagesLimit, "ChatMessageMain", "ChatMessageShadow", chatLook, settings.textShadowColor);

        BuildCrosshair(hud);
        BuildHitDetectors(w, h);
        redScreen = OnCanvas(HudElements.Image(scene, "Red Screen", Centre, Centre, new(64, 64), whiteTexture, Colour.White with { A = 0 }), w / 2, h / 2);

        var shadow = settings.textShadowColor;
        // On a portrait screen the two prompts (and so their tap zones) rise above the touch buttons, and the feed
        // hangs below the round clock; a landscape screen keeps the layout exactly as it is.
        var portrait = ScreenShape.IsPortrait(w, h);
        var (buyY, refillY) = portrait ? PortraitPromptHeights : (100f, 150f);
        feedTop = portrait ? PortraitFeedTop : LandscapeFeedTop;
        respawnTimeText = BuildPrompt("RrespawnTimeText", "RrespawnTimeTextShadow", new HudTextLook(font, lineSize, hud, TopLeft, TopLeft, new(350, 25), GuiAlignment.LowerLeft), "Respawn time text", shadow, new(10, h - 55), new(11, h - 56));
        buyMenuText = BuildPrompt("BuyMenuText", "BuyMenuTextShadow", new HudTextLook(font, lineSize, hud, BottomCentre, BottomCentre, new(400, 50), GuiAlignment.MiddleCentre), "Buy Menu Text", shadow, new(w / 2, buyY), new(w / 2 + 1, buyY - 1));
        refillAmmoText = BuildPrompt("RefillAmmoText", "RefillAmmoTextShadow", new HudTextLook(font, lineSize, hud, BottomCentre, BottomCentre, new(400, 25), GuiAlignment.MiddleCentre), "Refill Ammo Text", shadow, new(w / 2, refillY), new(w / 2 + 1, refillY - 1));

        // Below the chat and scoreboard buttons across the top-left corner, which would hide it.
        recordingMark = OnCanvas(HudElements.Text(scene, "RecordingMark", new HudTextLook(font, 18, RecordingRed, TopLeft, TopLeft, new(600, 25), GuiAlignment.UpperLeft), ""), 10, h - RecordingMarkTop);

        sniperScope = OnCanvas(HudElements.Image(scene, "Sniper Scope", Centre, Centre, new(64, 64), null, Colour.White), w / 2, h / 2);
        sniperScope.Owner.Active = false;

        BuildTouchControls(w, sw);
        canvasObject.SetLayerInHierarchy(InterfaceLayer);
    }

    private static int LineFontSize(GameSettings settings)
    {
        // A style without its own size draws at the skin's size, as the GUI does.
        var size = settings.actionReportStyle.FontSize;
        return size > 0 ? size : settings.guiSkin?.FontSize ?? GuiSkin.DefaultFontSize;
    }

    private T OnCanvas<T>(T element, float x, float y) where T : Component
    {
        element.Owner.SetParent(canvasObject, keepWorldPose: true);
        HudElements.PlaceAt(element, x, y);
        return element;
    }

    private ActionReports[] BuildLines(int count, string mainName, string shadowName, HudTextLook look, Colour shadowColour)
    {
        var lines = new ActionReports[Math.Max(0, count)];
        for (var i = 0; i < lines.Length; i++)
        {
            var pair = new ActionReports { mainText = HudElements.Text(Context.Scene, mainName, look, "Some text goes here") };
            pair.textShadow = HudElements.CopyOf(pair.mainText, shadowName);
            pair.textShadow.Owner.SetParent(canvasObject, keepWorldPose: true);
            pair.textShadow.Colour = shadowColour;
            // The shadow shows the words alone; only the main text renders colour markup.
            pair.textShadow.RichText = false;
            pair.mainText.Owner.SetParent(pair.textShadow.Owner, keepWorldPose: true);
            lines[i] = pair;
        }
        return lines;
    }

    private ActionReports BuildPrompt(string mainName, string shadowName, HudTextLook look, string initial, Colour shadowColour, Vector2 mainAt, Vector2 shadowAt)
    {
        var main = OnCanvas(HudElements.Text(Context.Scene, mainName, look, initial), mainAt.X, mainAt.Y);
        var shadow = HudElements.CopyOf(main, shadowName);
        shadow.Owner.SetParent(canvasObject, keepWorldPose: true);
        shadow.Colour = shadowColour;
        HudElements.PlaceAt(shadow, shadowAt.X, shadowAt.Y);
        // Attached to its shadow, the main text draws over it and moves with it.
        main.Owner.SetParent(shadow.Owner, keepWorldPose: true);
        return new ActionReports { mainText = main, textShadow = shadow };
    }

    private void BuildCrosshair(Colour colour)
    {
        crosshairRoot = Context.Scene.CreateObject("CrosshairRoot");
        crosshairRoot.SetParent(canvasObject, keepWorldPose: true);
        crosshairRoot.Transform.Position = Vector3.Zero;
        // Pivoted at the middle of its bottom edge, each bar grows away from the centre once turned.
        float[] turns = [0, 180, 90, -90];
        for (var j = 0; j < 4; j++)
        {
            var bar = OnCanvas(HudElements.Image(Context.Scene, "Crosshair " + j, Centre, BottomCentre, new(1, 7), whiteTexture, colour), 0, 0);
            bar.Owner.SetParent(crosshairRoot, keepWorldPose: true);
            HudElements.PlaceAt(bar, 0, 0);
            bar.Rect.Rotation = turns[j];
            crosshairSet[j] = bar;
        }
    }

    private void BuildHitDetectors(float w, float h)
    {
        // Each indicator's base lies 156 pixels from the centre and the image reaches outwards.
        const float Reach = 31 + 125;
        (float Turn, Vector2 At)[] sides =
        [
            (0, new(w * 0.5f, h * 0.5f + Reach)),
            (180, new(w * 0.5f, h * 0.5f - Reach)),
            (90, new(w * 0.5f - Reach, h * 0.5f)),
            (-90, new(w * 0.5f + Reach, h * 0.5f)),
        ];
        for (var j = 0; j < 4; j++)
        {
            var indicator = OnCanvas(HudElements.Image(Context.Scene, "HitDetector " + j, Centre, BottomCentre, new(128, 31), hitDetectorTexture, Colour.White with { A = 0 }), 0, 0);
            indicator.Rect.Rotation = sides[j].Turn;
            HudElements.PlaceAt(indicator, sides[j].At.X, sides[j].At.Y);
            hitDetectorSet[j] = indicator;
        }
    }
}
