using System.Numerics;
using Dravik.Engine;
using Dravik.Match;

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

    /// <summary>Builds the HUD canvas; runs once.</summary>
    public void InitializeGUI()
    {
    }

    /// <summary>A touch began at <paramref name="touchPos"/> (top-left pixels).</summary>
    public void MobileButtonsCheck(Vector2 touchPos, int touchID)
    {
    }

    /// <summary>A touch ended or was cancelled.</summary>
    public void MobileButtonStop(int touchID)
    {
    }
}
