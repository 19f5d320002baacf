using System.Numerics;
using Dravik.Content;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Engine.Scenes;
using Dravik.Lobby;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Tests.Player;
using Dravik.Tests.Simulation;
using Quorin.Protocol;
using Quorin.Transport;

namespace Dravik.Tests.Match;

/// <summary>The rules of the room a <see cref="MatchFixture"/> creates, and the spawn points of its yard.</summary>
public sealed record MatchRules
{
    public string Mode { get; init; } = GameModes.TeamDeathmatch;
    public float RoundDuration { get; init; } = 600;
    public int? KillLimit { get; init; }
    public int TeamASpawns { get; init; } = 3;
    public int TeamBSpawns { get; init; } = 3;
}

/// <summary>
/// Participants in one room on a small yard map, each with the match controller that map wiring makes, joined one
/// after the other (the first is master) and stepped until every controller has finished its start-up.
/// </summary>
public sealed class MatchFixture : IDisposable
{
    public const string YardScene = "TestYard";
    private const int YardBuildIndex = 90;
    private const string RoomName = "arena";

    /// <summary>
    /// Every participant's link is <paramref name="link"/> (perfect when null); waits grow with its delay. Participant
    /// i plays as <paramref name="names"/>[i] when given, "Player" and its number otherwise.
    /// </summary>
    public MatchFixture(int participants, MatchRules? rules = null, int seed = 1, LinkConditions? link = null, IReadOnlyList<string>? names = null)
    {
        Rules = rules ?? new MatchRules();
        Link = link ?? LinkConditions.Perfect;
        Logs = new SimulationFixture(new SimulationOptions { Seed = seed, Participants = participants, Setup = Prepare, Links = _ => Link });
        for (var i = 0; i < (names?.Count ?? 0); i++) Sim[i].Network.PlayerName = names![i];
        foreach (var p in Sim.Participants) Join(p);
    }

    public MatchRules Rules { get; }
    public LinkConditions Link { get; }

    // A join, a start-up or a respawn takes a handful of round trips, each one longer and lossier on a worse link.
    private double Patience => 5 + 40 * (Link.Latency + Link.Jitter);
    public SimulationFixture Logs { get; }
    public Dravik.Simulation.Simulation Sim => Logs.Sim;
    public Participant this[int index] => Sim[index];

    public RoomController Rc(int index) => Rc(Sim[index]);

    public static RoomController Rc(Participant p) => p.Do(() => GameSettings.Current.rc as RoomController)
        ?? throw new InvalidOperationException($"{p} has no match controller");

    public IEnumerable<Participant> Playing => Sim.Participants.Where(p => p.Stepping);

    /// <summary>A late joiner: connects, joins the room and starts its controller.</summary>
    public Participant AddLateJoiner()
    {
        var p = Sim.AddParticipant();
        Join(p);
        return p;
    }

    public void RunFor(double seconds) => Sim.RunFor(seconds);

    public bool RunUntil(Func<bool> condition, double timeout = 30) => Sim.RunUntil(condition, timeout);

    /// <summary>Runs game code as participant <paramref name="index"/> with its controller.</summary>
    public void Do(int index, Action<RoomController> action)
    {
        var rc = Rc(index);
        this[index].Do(() => action(rc));
    }

    public T Read<T>(int index, Func<RoomController, T> read)
    {
        var rc = Rc(index);
        return this[index].Do(() => read(rc));
    }

    /// <summary>The master raises a player's counter as kill processing does.</summary>
    public void RaiseKills(int masterIndex, int playerId, int by = 1) => this[masterIndex].Do(() =>
    {
        var player = Network.FindPlayer(playerId)!;
        player.SetProperties(new PropertyUpdate().Set(PlayerProperties.Kills, player.Properties.GetOr("Kills", 0) + by).Values);
    });

    /// <summary>Chooses a side as the scoreboard's buttons do and waits out the respawn.</summary>
    public void ChooseSide(int index, int team, bool waitForSpawn = true)
    {
        Do(index, rc => rc.PrepareRespawn(team, true));
        if (waitForSpawn) Assert.True(RunUntil(() => Read(index, rc => rc.currentRespawnTime) == -1, 5 + Patience), "the respawn wait ended");
    }

    /// <summary>
    /// Two players face off across the yard: player 1 (team A, master) at (10, 0, 0) facing +Z, player 2 (team B) at
    /// (−10, 0, 0), and a wall across +Z at 30 on every device to catch the shots.
    /// </summary>
    public void FaceOffBeforeAWall()
    {
        ChooseSide(0, 1);
        ChooseSide(1, 2);
        foreach (var p in Sim.Participants)
            p.Do(() =>
            {
                var wall = p.Scene.CreateObject("Wall");
                wall.Transform.Position = new Vector3(0, 1, 30.5f);
                wall.Add<BoxCollider>().Size = new Vector3(200, 20, 1);
            });
    }

    /// <summary>Head shots from the shooter's device at its copy of the victim, one at a time as each lands, until the victim dies.</summary>
    public void KillByHeadShots(int shooter, int victimId)
    {
        var copy = SoldiersOf(this[shooter], victimId).Single(s => !s.IsDestroyed);
        var weapon = Rc(shooter).ourPlayer!.playerWeapons!.currentSelectedWeapon!;
        var head = copy.headHitBoxes[0].Owner.Get<HitBox>()!;
        for (var shot = 0; shot < 10 && !copy.playerKilled; shot++)
        {
            var health = SoldierMatch.Property(this[shooter], victimId, PlayerProperties.PlayerHP);
            this[shooter].Do(() => head.Damage([weapon.weaponIndex, (int)BodyPart.Head, 0], head.Transform.Position));
            Assert.True(RunUntil(() => copy.playerKilled || SoldierMatch.Property(this[shooter], victimId, PlayerProperties.PlayerHP) != health, 30), "the shot landed");
        }
        Assert.True(copy.playerKilled, $"player {victimId} died");
        Assert.True(RunUntil(() => Playing.All(p => SoldierMatch.Property(p, victimId, PlayerProperties.PlayerHP) <= 0 || SoldiersOf(p, victimId).All(s => s.playerKilled)), 30));
    }

    public int Status(int index) => this[index].Do(() => Network.RoomProperties.GetOr(RoomProperties.GameStatus.Name, -1));

    private void Join(Participant p)
    {
        var props = new Dictionary<string, object?>
        {
            [RoomProperties.MapName.Name] = YardScene,
            [RoomProperties.GameMode.Name] = Rules.Mode,
            [RoomProperties.RoundDuration.Name] = Rules.RoundDuration,
        };
        if (Rules.KillLimit is { } limit) props[RoomProperties.KillLimit.Name] = limit;
        var options = new RoomOptions { MaxPlayers = 16, Properties = props };
        // As the lobby does: hold messages from the join notification on, so the copies of soldiers already in the
        // room (delivered right after the join) wait for the map, then wire the map in one go.
        void Hold()
        {
            p.Client.Joined -= Hold;
            p.Network.PauseDelivery();
        }
        p.Client.Joined += Hold;
        Assert.True(Sim.JoinRoom(RoomName, options, [p], Patience), $"{p} joined");
        p.Do(() =>
        {
            p.Context.Scenes.LoadScene(YardScene);
            var templates = p.Context.Templates;
            Assert.True(MapWiring.TryWire(p.Scene, templates.Get(ConnectMenu.MatchControllerTemplateName),
                templates.Get(ConnectMenu.BuySpotTemplateName), out _, out var problem), problem);
        });
        Assert.True(RunUntil(() => p.Do(() => GameSettings.Current.rc as RoomController) is { doneSetup: true }, Patience), $"{p} finished its start-up");
    }

    private void Prepare(EngineContext context)
    {
        MatchContent.Register(context);
        context.Scenes.Register(new SceneDefinition(YardScene, YardBuildIndex, BuildYard));
        // Until the soldier's own template is registered, a bare networked stand-in is enough to spawn.
        if (!context.Templates.Contains(NetworkObjects.SoldierTemplateName))
            context.Templates.Register(NetworkObjects.SoldierTemplateName, root =>
            {
                root.Add<NetworkView>();
                root.Add<PlayerNetwork>();
            });
    }

    private void BuildYard(Scene scene)
    {
        var ground = scene.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(200, 1, 200);
        var points = scene.CreateObject(MapWiring.ReferencePointsName);
        points.CreateChild(MapWiring.WelcomeCameraName).Transform.SetPose(new Vector3(0, 20, -30), Angles.FromEuler(30, 0, 0));
        points.CreateChild(MapWiring.BuySpotsName);
        points.CreateChild(MapWiring.LaddersName);
        var spawns = points.CreateChild(MapWiring.SpawnPointsName);
        for (var i = 0; i < Rules.TeamASpawns; i++) spawns.CreateChild($"TeamASpawn{i + 1}").Transform.Position = TeamASpawn(i);
        for (var i = 0; i < Rules.TeamBSpawns; i++) spawns.CreateChild($"TeamBSpawn{i + 1}").Transform.Position = TeamBSpawn(i);
    }

    public static Vector3 TeamASpawn(int i) => new(10 + i, 0, 0);
    public static Vector3 TeamBSpawn(int i) => new(-10 - i, 0, 0);

    /// <summary>The point of <paramref name="points"/> a soldier stands on (it may have settled onto the ground), or −1.</summary>
    public static int StandsOn(Vector3 at, IEnumerable<Vector3> points) =>
        points.Select((p, i) => (Distance: Vector2.Distance(new(p.X, p.Z), new(at.X, at.Z)), i)).Where(x => x.Distance < 0.05f)
            .Select(x => x.i).DefaultIfEmpty(-1).First();

    /// <summary>The soldiers of player <paramref name="ownerId"/> that <paramref name="p"/> has, its own or copies.</summary>
    public static List<PlayerNetwork> SoldiersOf(Participant p, int ownerId) =>
        [.. p.Context.Components.FindAll<PlayerNetwork>().Where(pn => !pn.IsDestroyed && pn.Owner.Get<NetworkView>()?.OwnerId == ownerId)];

    public void Dispose() => Logs.Dispose();
}
