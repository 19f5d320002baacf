using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Scenes;
using Dravik.Engine.Templates;
using Dravik.Match;
using Dravik.Player;

namespace Dravik.Lobby;

/// <summary>
/// Hands a loaded map over to the match: the match controller at the welcome-camera point, a buy spot at every
/// buy-spot point, climbable ladders and both teams' spawn lists. Every reference object is checked before anything
/// is created, so a map that lacks one is refused whole instead of being left half wired.
/// </summary>
public static class MapWiring
{
    public const string ReferencePointsName = "_ReferencePoints";
    public const string WelcomeCameraName = "WelcomeCamera";
    public const string BuySpotsName = "BuySpots";
    public const string LaddersName = "Ladders";
    public const string SpawnPointsName = "SpawnPoints";
    public const string TeamASpawnPrefix = "TeamASpawn";
    public const string TeamBSpawnPrefix = "TeamBSpawn";

    /// <summary>Wires the active scene; on refusal <paramref name="problem"/> says why and the scene is unchanged.</summary>
    public static bool TryWire(Scene scene, Template? controllerTemplate, Template? buySpotTemplate, out RoomController? controller, out string problem)
    {
        controller = null;
        if (!TryFindReferences(scene, out var refs, out problem)) return false;
        if (controllerTemplate is null || buySpotTemplate is null)
        {
            problem = "the match-controller or buy-spot template is missing";
            return false;
        }

        var welcome = refs.WelcomeCamera.Transform;
        var controllerObject = scene.Instantiate(controllerTemplate, welcome.Position, welcome.Rotation);
        if (controllerObject?.Get<RoomController>() is not { } k)
        {
            controllerObject?.Destroy();
            problem = $"template {controllerTemplate.Name} made no {nameof(RoomController)}";
            return false;
        }
        var created = new List<SceneObject> { controllerObject };
        foreach (var point in refs.BuySpots.Children.ToArray())
        {
            var spot = scene.Instantiate(buySpotTemplate, point.Transform.Position, point.Transform.Rotation);
            if (spot?.Get<AmmoSpot>() is not { } ammo)
            {
                spot?.Destroy();
                foreach (var o in created) o.Destroy();
                problem = $"template {buySpotTemplate.Name} made no {nameof(AmmoSpot)}";
                return false;
            }
            created.Add(spot);
            ammo.rc = k;
            ammo.thisT = spot.Transform;
        }
        foreach (var ladder in refs.Ladders.Children.ToArray()) ladder.Add<LadderScript>();
        foreach (var spawn in refs.SpawnPoints.Children)
        {
            if (spawn.Name.StartsWith(TeamASpawnPrefix, StringComparison.Ordinal)) k.teamASpawnPoints.Add(spawn.Transform);
            if (spawn.Name.StartsWith(TeamBSpawnPrefix, StringComparison.Ordinal)) k.teamBSpawnPoints.Add(spawn.Transform);
        }
        controller = k;
        return true;
    }

    /// <summary>What keeps the scene from being wired, or null when it holds every reference object the wiring needs.</summary>
    public static string? ReferenceProblem(Scene scene) => TryFindReferences(scene, out _, out var problem) ? null : problem;

    private static bool TryFindReferences(Scene scene, out References refs, out string problem)
    {
        refs = default;
        var root = scene.Find(ReferencePointsName);
        if (root is null)
        {
            problem = $"the map has no \"{ReferencePointsName}\"";
            return false;
        }
        SceneObject? Child(string name) => root.FindChild(name);
        var welcome = Child(WelcomeCameraName);
        var buySpots = Child(BuySpotsName);
        var ladders = Child(LaddersName);
        var spawns = Child(SpawnPointsName);
        var missing = new[] { (welcome, WelcomeCameraName), (buySpots, BuySpotsName), (ladders, LaddersName), (spawns, SpawnPointsName) }
            .Where(c => c.Item1 is null).Select(c => c.Item2).ToList();
        if (missing.Count > 0)
        {
            problem = $"\"{ReferencePointsName}\" lacks {string.Join(", ", missing)}";
            return false;
        }
        var unclimbable = ladders!.Children.Where(l => l.Get<BoxCollider>() is null).Select(l => l.Name).ToList();
        if (unclimbable.Count > 0)
        {
            problem = $"ladders without a box collider: {string.Join(", ", unclimbable)}";
            return false;
        }
        refs = new References(welcome!, buySpots!, ladders, spawns!);
        problem = "";
        return true;
    }

    private readonly record struct References(SceneObject WelcomeCamera, SceneObject BuySpots, SceneObject Ladders, SceneObject SpawnPoints);
}
