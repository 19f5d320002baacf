using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Scenes;
using Dravik.Lobby;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Presentation;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Bots;

/// <summary>
/// A bot's way into its match, the same road a player's lobby takes: connect with the game version, join or create
/// the room by name, hold messages over the map load, wire the map, then pick a side as the scoreboard's buttons do
/// (the smaller team in team play). A refused connect or join is tried again after a pause.
/// </summary>
public sealed class BotEntry : Component
{
    /// <summary>Seconds between tries after a refused connect or join.</summary>
    public const float RetrySeconds = 3;

    public BotProfile? profile;
    public bool joinAsked;
    public double retryAt;

    /// <summary>Set once the bot has been in its room and left it: it does not come back by itself.</summary>
    public bool finished;

    private string? joinedMapScene;
    private double sideCheckAt;
    private bool sideDelayed;

    /// <summary>Longest pause before a bot first picks a side; the team lists of bots that joined together fill meanwhile.</summary>
    private const float MaxSideDelaySeconds = 2;

    /// <summary>Shortest pause between two looks at the teams' balance.</summary>
    private const float SideCheckSeconds = 3;

    private NetworkSession Service => NetworkSession.Of(Context);

    protected override void OnCreated() => Context.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroyed() => Context.Scenes.SceneLoaded -= OnSceneLoaded;

    protected override void OnUpdate()
    {
        if (profile is null || finished || Context.Clock.Now < retryAt) return;
        var service = Service;
        if (service.State == NetworkState.Disconnected)
        {
            service.PlayerName = profile.Name;
            service.Connect(NetworkObjects.GameVersion);
        }
        else if (service.State == NetworkState.InLobby && !joinAsked)
        {
            joinAsked = true;
            service.PlayerName = profile.Name;
            if (!service.JoinOrCreate(profile.RoomName, profile.RoomOptions())) TryAgainLater("the join was refused before it was sent");
        }
        else if (service.InRoom && GameSettings.Of(Context).rc is { doneSetup: true } match) ChooseSide(match);
    }

    private void OnRoomJoined()
    {
        Service.PauseDelivery();
        if (!MatchEntry.TryReadMapScene(Context, out var mapScene))
        {
            Service.ResumeDelivery();
            Service.Leave();
            finished = true;
            return;
        }
        joinedMapScene = mapScene;
        Context.Scenes.LoadScene(mapScene);
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (scene.Name != joinedMapScene) return;
        joinedMapScene = null;
        if (!MatchEntry.TryWire(Context, scene.Name, null, null, out var controller) || controller is null)
        {
            Service.ResumeDelivery();
            Service.Leave();
            finished = true;
            return;
        }
        // Nobody looks at a bot's screen: its HUD would only cost, and it writes the hand-off values itself.
        if (controller.Owner.Get<RoomUI>() is { } hud) hud.Enabled = false;
    }

    /// <summary>
    /// Joins a side a moment after the controller is up (bots that join together would otherwise all count the same
    /// empty teams): the smaller team, or the game in free-for-all. Later, now and then, a bot on a team two or more
    /// players larger than the other changes sides, as a player would with the scoreboard's buttons.
    /// </summary>
    private void ChooseSide(RoomController match)
    {
        var now = Context.Clock.Now;
        if (now < sideCheckAt || match.currentRespawnTime != -1) return;
        var random = Context.Random;
        sideCheckAt = now + random.Range(SideCheckSeconds, 2 * SideCheckSeconds);
        var a = match.teamAPlayers.Count;
        var b = match.teamBPlayers.Count;
        var tdm = match.currentGameMode == GameModes.TeamDeathmatch;
        if (match.ourTeam == Side.Spectator)
        {
            if (!sideDelayed)
            {
                sideDelayed = true;
                sideCheckAt = now + random.Range(0.1f, MaxSideDelaySeconds);
                return;
            }
            match.PrepareRespawn(tdm && b < a ? Side.TeamB : Side.TeamA, true);
        }
        else if (tdm && match.ourTeam == Side.TeamA && a >= b + 2) match.PrepareRespawn(Side.TeamB, true);
        else if (tdm && match.ourTeam == Side.TeamB && b >= a + 2) match.PrepareRespawn(Side.TeamA, true);
    }

    private void OnJoinFailed(int code, string message) => TryAgainLater($"join of room {profile?.RoomName} refused ({code}: {message})");

    private void OnConnectFailed(string reason) => TryAgainLater($"connection failed: {reason}");

    private void OnRoomLeft()
    {
        finished = true;
        joinAsked = false;
        sideDelayed = false;
    }

    private void TryAgainLater(string why)
    {
        Context.Log.Write(LogLevel.Warning, $"{profile?.Name}: {why}; trying again in {RetrySeconds} s");
        joinAsked = false;
        retryAt = Context.Clock.Now + RetrySeconds;
    }
}
