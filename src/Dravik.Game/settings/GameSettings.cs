using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Match;

namespace Dravik.Settings;

/// <summary>
/// The game's fixed settings and the hand-off state that components in different scenes pass to each other.
/// One instance per participant context, made on first use and never reset, so it outlives every scene load
/// while two participants in one test process never see each other's values.
/// </summary>
public sealed partial class GameSettings
{
    private sealed class Holder
    {
        public GameSettings? settings;
    }

    private GameSettings(EngineContext context)
    {
        cnst = context.Random.Range(MinMaskOffset, MaxMaskOffsetExclusive);
        currentFOV = defaultFOV;
    }

    /// <summary>The settings of the participant being stepped.</summary>
    public static GameSettings Current => Of(EngineContext.Current);

    /// <summary>The settings of <paramref name="context"/>, initialised on first use.</summary>
    public static GameSettings Of(EngineContext context)
    {
        var holder = context.Singleton<Holder>();
        return holder.settings ??= new GameSettings(context);
    }

    // Touch-control hand-off: written by the on-screen controls, consumed by movement, look and weapons.
    public Vector2 moveDirection;
    public Vector2 lookDirection;
    public bool mobileFiring;
    public bool mobileReloading;
    public bool mobileAiming;
    public bool mobileJumping;
    public int switchWeaponIndex = 1;
    public bool refillingAmmo;

    // Links to the running match.
    /// <summary>The running match controller.</summary>
    public RoomController? rc;
    public int ourTeam;
    public string? currentGameMode;
    public bool menuOpened;

    public const int MinMaskOffset = 1111111;
    public const int MaxMaskOffsetExclusive = 9999999;

    /// <summary>Offset of every masked counter of this run; meaningless in another run.</summary>
    public readonly int cnst;

    // View.
    public float defaultFOV = 60;
    public float currentFOV;

    // Teams and colours.
    public string teamAName = "Swat";
    public Colour teamAColor = Colour.FromBytes(63, 129, 186);
    public string teamBName = "Militia";
    public Colour teamBColor = Colour.FromBytes(83, 191, 73);
    public Colour drawColor = new(0.254f, 1f, 0.395f);
    public Colour HUDColor = Colour.FromBytes(29, 217, 242);
    public Colour textShadowColor = new(0, 0, 0, 0.85f);
    public Colour customRedColor = new(0.858f, 0.352f, 0.388f);
    public Colour otherPlayerGUIBoxColor = new(1, 1, 1, 0.5f);

    // Look.
    public float mouseSensitivity = 1.5f;

    // Key bindings: edited in the options window and stored with its "Save" (KeyBindings).
    public readonly InputBinding[] playerKeys = KeyBindings.CreateDefaultKeys();
    public readonly string[] playerKeysNames = KeyBindings.CreateDefaultNames();

    // Messages, limits and refresh flags.
    public string errorText = "";
    public float currentFPS = 100;

    /// <summary>The frame counter (frames per second, frame time, ping) is shown; F3 or the options switch toggles it.</summary>
    public bool showFrameCounter;

    /// <summary>"Lag smoothing": remote soldiers follow a slow link's lateness instead of freezing and jumping; set in the options.</summary>
    public bool lagSmoothing;
    public int actionReportsLimit = 5;
    public int chatMessagesLimit = 9;
    public bool updateActionReports;
    public bool updateChatMessages;
}
