using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Engine.Templates;
using Dravik.Lobby;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Presentation;

namespace Dravik.Match;

/// <summary>
/// The per-participant match controller: round clock and status, teams and spawning, cash, the activity feed,
/// player lists and the hit indicator. Every in-match component reaches the match through it.
/// </summary>
public sealed partial class RoomController : Component
{
    // Lifecycle and round clock.
    public Camera? welcomeCamera;
    public Transform? welcomeCameraTransform;
    public Vector3 defaultCamPos;
    public Quaternion defaultCamRot = Quaternion.Identity;
    public MultiplayerChat? mc;
    public OptionsSettings? os;
    public Scoreboard? sb;
    public BuyMenu? bm;
    public PauseMenu? pm;
    public SoundSource? audioSource;
    public FPSMouseLook? cameraMouseLook;
    public bool doneSetup;
    public bool showScoreBoard;
    public bool showBuyMenu;
    public bool showOptions;
    public bool leavingRoom;
    public bool eneteredBuySpot;
    public float roundDuration;
    public float referenceTime;
    public float currentRoundTime;
    public float minutes;
    public float seconds;
    public string roundTimeString = "00:00";
    public int currentGameStatus;
    public int previousGameStatus;
    public string currentGameMode = "";
    public int currentKillLimit = -1;
    public NetPlayer? winningPlayer;
    public int teamAScore;
    public int teamBScore;
    public float updateInterval = 1;
    public float accum;
    public int frames;
    public float timeleft;

    // Teams, spawning and respawn.
    public Template? playerTemplate;
    public List<Transform> teamASpawnPoints = [];
    public List<Transform> teamBSpawnPoints = [];
    public PlayerNetwork? ourPlayer;
    public List<PlayerNetwork> otherPlayers = [];
    public int ourTeam;
    public int waitBeforeRespawn = 5;
    public int currentRespawnTime = -1;

    // Cash economy; the balance is held only in complement form.
    public int totalCash;
    public string scoreToAddTmp = "+ 100";
    public Colour currentTotalCashColor;
    public Colour currentAddingCashColor = new(0, 0, 0, 0);
    public Colour addingColor = new(0, 1, 0, 0.75f);
    public Colour substractingColor = new(1, 0.71f, 0.109f, 0.75f);
    public Colour addingColorFadeTo = new(0, 0, 0, 0);
    public bool addingKillCash;

    /// <summary>The last change of the balance was a credit (a charge otherwise).</summary>
    public bool lastCashChangeAdded = true;
    public int timeToPurchase;
    public SoundClip? buySound;
    public SoundClip? cashRegisterSound;
    public SoundClip? clickSound;
    public SoundClip? roundEndSound;

    // Activity feed, player lists and hit indicator.
    public List<ActionReport> actionReports = [];
    public List<NetPlayer> teamAPlayers = [];
    public List<NetPlayer> teamBPlayers = [];
    public string spectatorNames = "";
    public int currentHP;
    public float redScreenFade;
    public float hitTopFade;
    public float hitBottomFade;
    public float hitLeftFade;
    public float hitRightFade;
    public bool doingHitDetector;
    public float distance;

    /// <summary>What the HUD shows of the local player while a recording plays; null in a live match.</summary>
    public Presentation.HudReadings? playedBackHud;
}
