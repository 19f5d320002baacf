using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Platform;
using Dravik.Protocol;
using Dravik.Settings;
using Quorin.Client;

namespace Dravik.Bots;

/// <summary>
/// The bots one player hosts: each a participant of its own (engine context, service connection) stepped as an
/// unshown companion of the player's context, at <see cref="FrameRate"/>. Bots ordered before the player's match is
/// running join once it is; they join the player's room, and when the player leaves it (or the game), they leave too.
/// </summary>
public sealed class BotCrew : Component
{
    public const string ObjectName = "BotCrew";

    /// <summary>Frames per second of every hosted bot: plenty for a brain, and far cheaper than the window's rate.</summary>
    public const float FrameRate = 30;

    /// <summary>Log lines a bot keeps; its warnings and errors also go to the host's log.</summary>
    private const int BotLogCapacity = 500;

    /// <summary>Bots ordered and not yet started, the skill they will have, and the room they are for.</summary>
    public int ordered;
    public BotSkillLevel orderedSkill = BotSkillLevel.Normal;
    public string orderedRoom = "";

    private readonly List<(EngineContext Context, BotProfile Profile)> bots = [];
    private bool wasInRoom;

    /// <summary>
    /// Says how bots hosted by <paramref name="context"/> connect to the service: the player's own way, given by the
    /// start-up (a UDP client for the configured endpoint; an in-memory one in a simulation).
    /// </summary>
    public static void ConnectWith(EngineContext context, Func<EngineContext, QuorinClient> connect) =>
        context.Singleton<Connector>().connect = connect;

    /// <summary>True when <paramref name="context"/> can host bots.</summary>
    public static bool CanHost(EngineContext context) => context.Singleton<Connector>().connect is not null;

    /// <summary>The crew of <paramref name="context"/>, made on first use on an object that lasts across scenes.</summary>
    public static BotCrew Of(EngineContext context)
    {
        if (context.Scene.Find(ObjectName)?.Get<BotCrew>() is { } crew) return crew;
        using var scope = context.Enter();
        var holder = context.Scene.CreateObject(ObjectName);
        holder.KeepAcrossScenes = true;
        return holder.Add<BotCrew>();
    }

    /// <summary>Bots hosted now.</summary>
    public int Count => bots.Count;

    /// <summary>The hosted bots' contexts, oldest first.</summary>
    public IEnumerable<EngineContext> Bots => bots.Select(b => b.Context);

    /// <summary>
    /// Asks for <paramref name="count"/> more bots of <paramref name="skill"/> in room <paramref name="room"/>; they
    /// start once the player's match runs there. An order for another room than the one the player ends up in lapses.
    /// </summary>
    public void Order(string room, int count, BotSkillLevel skill)
    {
        if (room != orderedRoom) ordered = 0;
        ordered = Math.Max(0, ordered + count);
        orderedSkill = skill;
        orderedRoom = room;
    }

    /// <summary>Bots ordered and not started yet.</summary>
    public int Pending => ordered;

    /// <summary>Takes out the newest bot; false when there is none.</summary>
    public bool RemoveOne()
    {
        if (bots.Count == 0) return false;
        Dismiss(bots[^1]);
        bots.RemoveAt(bots.Count - 1);
        return true;
    }

    /// <summary>Every bot <paramref name="context"/> hosts leaves; nothing when it hosts none.</summary>
    public static void DismissAll(EngineContext context) => context.Scene.Find(ObjectName)?.Get<BotCrew>()?.DismissAll();

    /// <summary>Every bot leaves its room and stops.</summary>
    public void DismissAll()
    {
        ordered = 0;
        foreach (var bot in bots) Dismiss(bot);
        bots.Clear();
    }

    protected override void OnUpdate()
    {
        var service = NetworkSession.Of(Context);
        var running = service.InRoom && GameSettings.Of(Context).rc is { doneSetup: true };
        if (wasInRoom && !service.InRoom) DismissAll();
        wasInRoom = service.InRoom;
        if (!running || ordered == 0) return;
        if (service.RoomName != orderedRoom)
        {
            ordered = 0;
            return;
        }
        // A bot takes a player's place: never more than the room has free.
        var free = service.MaxPlayers - service.Players.Count - Starting();
        for (; ordered > 0 && free > 0; ordered--, free--) Start(service);
        ordered = 0;
    }

    protected override void OnDestroyed() => DismissAll();

    /// <summary>Bots started but not yet counted among the room's players.</summary>
    private int Starting() => bots.Count(b => !NetworkSession.Of(b.Context).InRoom);

    private void Start(NetworkSession service)
    {
        if (Context.Singleton<Connector>().connect is not { } connect)
        {
            Context.Log.Write(LogLevel.Warning, "bots: this game has no way to connect them to the service");
            return;
        }
        var index = FreeNameIndex(service);
        var profile = new BotProfile
        {
            Name = BotNames.Name(index),
            Skill = orderedSkill,
            RoomName = service.RoomName ?? "",
            MapName = Context.Scenes.ActiveSceneName,
            GameMode = service.RoomProperties.GetOr(RoomProperties.GameMode.Name, GameModes.TeamDeathmatch),
            MaxPlayers = service.MaxPlayers,
        };
        var bot = new EngineContext(profile.Name);
        bot.Random.Reseed(unchecked((ulong)Context.Random.Range(int.MinValue, int.MaxValue) * 2_654_435_761UL + (ulong)index));
        bot.Log.Capacity = BotLogCapacity;
        var host = Context.Log;
        bot.Log.Sink = line =>
        {
            if (line.Level != LogLevel.Info) host.Write(line.Level, $"{profile.Name}: {line.Text}");
        };
        NetworkSession.Of(bot).Attach(connect(bot));
        BotSetup.Prepare(bot, profile);
        Context.Companions.Add(bot, FrameRate);
        bots.Add((bot, profile));
    }

    /// <summary>The first call sign no player of the room and no bot of this crew carries.</summary>
    private int FreeNameIndex(NetworkSession service)
    {
        for (var i = 0; ; i++)
        {
            var name = BotNames.Name(i);
            if (!service.Players.Any(p => p.Name == name) && !bots.Any(b => b.Profile.Name == name)) return i;
        }
    }

    private void Dismiss((EngineContext Context, BotProfile Profile) bot)
    {
        Context.Companions.Remove(bot.Context);
        // Closing the connection is enough: the service takes a player whose link went down out of its room.
        var session = NetworkSession.Of(bot.Context);
        session.Disconnect();
        session.Client?.Dispose();
    }

    private sealed class Connector
    {
        public Func<EngineContext, QuorinClient>? connect;
    }
}
