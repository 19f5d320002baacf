using System.Numerics;
using Dravik.Content.Hud;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;
using Dravik.Engine.Ui;
using Dravik.Match;
using Dravik.Settings;

namespace Dravik.Presentation;

/// <summary>The in-match HUD, built once on a canvas and refreshed every frame, and the on-screen touch controls.</summary>
public sealed partial class RoomUI : Component
{
    // Sprites set on the component in the scene.
    public ITexture? whiteTexture;
    public ITexture? hitDetectorTexture;
    public ITexture? navigationCircle;
    public ITexture? navigationButton;
    public ITexture? gunFireIcon;
    public ITexture? gunReloadIcon;
    public ITexture? gunAimIcon;
    public ITexture? jumpIcon;
    public ITexture? switchWeaponIcon;

    // Elements built by the layout.
    public SceneObject? crosshairRoot;
    public UiImage?[] crosshairSet = new UiImage?[4];
    public UiImage? redScreen;
    public UiImage?[] hitDetectorSet = new UiImage?[4];
    public bool previousHitDetector;
    public Canvas? mainCanvas;
    public UiText? roundTimeText;
    public UiText? HPText;
    public UiText? cashText;
    public UiText? addMoreCashText;
    public UiText? weaponAndAmmoText;
    public ActionReports[] actionReports = [];
    public ActionReports[] chatMessages = [];
    public ActionReports respawnTimeText = new();
    public ActionReports buyMenuText = new();
    public ActionReports refillAmmoText = new();
    public UiImage? sniperScope;

    /// <summary>"● REC" in the top-left corner while the match is recorded; a stopped recording's notice for a while.</summary>
    public UiText? recordingMark;
    public float scopeTextureRatio;
    public ITexture? scopeTextureTmp;

    // Touch controls.
    public int refillAmmoTapID = -1;
    public TouchMovements moveTouch = new();
    public TouchMovements fpsLookTouch = new();
    public ActionButton fireButton = new();
    public ActionButton reloadButton = new();
    public ActionButton aimButton = new();
    public ActionButton jumpButton = new();
    public ActionButton switchWeaponButton = new();
    public Vector2 initialTouchPos;
    public float swipeTime;
    public float keepRotatingTime;
    public float previousTouchDirX;

    public RoomController? rc;

    private DesktopControls? desktopControls;

    protected override void OnStart()
    {
        rc = Owner.Get<RoomController>();
        UseHudSpritesWhereUnset();
        var settings = GameSettings.Of(Context);
        actionReports = new ActionReports[Math.Max(0, settings.actionReportsLimit)];
        chatMessages = new ActionReports[Math.Max(0, settings.chatMessagesLimit)];
        InitializeGUI();
        // Keyboard and mouse feed the same hand-off values as the touch controls, after them in the same pass.
        desktopControls = Owner.Get<DesktopControls>() ?? Owner.Add<DesktopControls>();
    }

    protected override void OnUpdate()
    {
        if (rc is not null) RefreshHud(rc, GameSettings.Of(Context));
        HandleTouches(GameSettings.Of(Context));
        desktopControls?.ApplyFrame();
    }

    /// <summary>Sprites the scene left unset come from the game's own painted HUD set.</summary>
    private void UseHudSpritesWhereUnset()
    {
        var painted = HudTextures.Shared;
        whiteTexture ??= painted.White;
        hitDetectorTexture ??= painted.HitDetector;
        navigationCircle ??= painted.NavigationCircle;
        navigationButton ??= painted.NavigationButton;
        gunFireIcon ??= painted.GunFire;
        gunReloadIcon ??= painted.GunReload;
        gunAimIcon ??= painted.GunAim;
        jumpIcon ??= painted.Jump;
        switchWeaponIcon ??= painted.SwitchWeapon;
    }
}
