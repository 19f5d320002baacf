/*
 * Checks how a map's reference objects are turned into a running match: a room controller with
 * spawn points by team, buy spots and ladders. NewContext registers the match content and fetches
 * the two templates that TryWire needs. Two tests build a small set of reference points by hand
 * with References, to control names and gaps, and the last one loads the shipped maps. TryWire
 * returns false with a problem text when a map cannot be used, and gives the controller when it
 * can.
 */
using Dravik.Content;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Scenes;
using Dravik.Engine.Templates;
using Dravik.Lobby;
using Dravik.Match;
using Dravik.Player;

namespace Dravik.Tests.Lobby;

public sealed class MapWiringTests
{
    /// <summary>
    /// The content has to be registered before the templates are fetched, since both are looked up
    /// by name in this context.
    /// </summary>
    private static (EngineContext Context, Template Controller, Template Spot) NewContext()
    {
        var context = new EngineContext();
        MatchContent.Register(context);
        return (context, context.Templates.Get(ConnectMenu.MatchControllerTemplateName)!, context.Templates.Get(ConnectMenu.BuySpotTemplateName)!);
    }

    /// <summary>
    /// Builds all four reference objects, with BuySpots and Ladders left empty, so a test can
    /// remove just one. The camera's position of (1, 2, 3) is what the controller's position is
    /// later compared with.
    /// </summary>
    private static SceneObject References(Scene scene, params string[] spawnNames)
    {
        var points = scene.CreateObject(MapWiring.ReferencePointsName);
        points.CreateChild("WelcomeCamera").Transform.Position = new System.Numerics.Vector3(1, 2, 3);
        points.CreateChild("BuySpots");
        points.CreateChild("Ladders");
        var spawns = points.CreateChild("SpawnPoints");
        foreach (var name in spawnNames) spawns.CreateChild(name);
        return points;
    }

    [Fact]
    public void Spawn_points_go_to_the_team_their_name_begins_with_in_child_order()
    {
        var (context, controller, spot) = NewContext();
        using var scope = context.Enter();
        // The names are mixed on purpose. Order follows the children, so TeamASpawn7 comes before
        // TeamASpawn1; the prefix is case-sensitive, so teamASpawn1 is left out; Spectators fits
        // neither team; and the ending need not be a number.
        References(context.Scene, "TeamBSpawn2", "TeamASpawn7", "teamASpawn1", "Spectators", "TeamASpawn1", "TeamBSpawn1", "TeamASpawnX");

        Assert.True(MapWiring.TryWire(context.Scene, controller, spot, out var k, out _));
        Assert.Equal(["TeamASpawn7", "TeamASpawn1", "TeamASpawnX"], k!.teamASpawnPoints.Select(t => t.Owner.Name));
        Assert.Equal(["TeamBSpawn2", "TeamBSpawn1"], k.teamBSpawnPoints.Select(t => t.Owner.Name));
        // Empty groups give a map without buy spots or ladders; the controller stands at the welcome point.
        Assert.Empty(context.Components.FindAll<AmmoSpot>());
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), k.Transform.Position);
    }

    [Theory]
    [InlineData("WelcomeCamera")]
    [InlineData("BuySpots")]
    [InlineData("Ladders")]
    [InlineData("SpawnPoints")]
    public void A_map_missing_a_reference_object_is_refused_before_anything_is_created(string missing)
    {
        var (context, controller, spot) = NewContext();
        using var scope = context.Enter();
        References(context.Scene, "TeamASpawn1").FindChild(missing)!.Destroy();
        context.StepFrame(0.02f);

        Assert.False(MapWiring.TryWire(context.Scene, controller, spot, out var k, out var problem));
        Assert.Null(k);
        // The problem text must name the missing object, so whoever edits the map knows what to
        // add.
        Assert.Contains(missing, problem, StringComparison.Ordinal);
        // A refusal must leave no half-built controller behind in the context.
        Assert.Empty(context.Components.FindAll<RoomController>());
    }

    [Theory]
    [InlineData("Foundry")]
    [InlineData("Harbor")]
    public void Each_shipped_map_wires_without_a_warning(string map)
    {
        var (context, controller, spot) = NewContext();
        RoomController? k;
        using (context.Enter())
        {
            Assert.True(context.Scenes.LoadScene(map));
            Assert.True(MapWiring.TryWire(context.Scene, controller, spot, out k, out var problem), problem);
        }
        context.StepFrame(0.02f);

        // Compares by severity, so errors fail the test as well as warnings. The check comes after
        // a frame has run, so it also covers what the new objects log in it.
        Assert.DoesNotContain(context.Log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.True(k!.teamASpawnPoints.Count >= 8 && k.teamBSpawnPoints.Count >= 8);
        var spots = context.Components.FindAll<AmmoSpot>();
        Assert.True(spots.Count >= 2);
        // Each buy spot must point to this very controller and to its own transform.
        Assert.All(spots, s => Assert.True(s.rc == k && s.thisT == s.Transform));
        var ladders = context.Components.FindAll<LadderScript>();
        Assert.NotEmpty(ladders);
        Assert.All(ladders, l => Assert.True(l.Owner.Get<BoxCollider>()!.IsTrigger));
        Assert.Same(k.welcomeCamera, context.Rendering.MainCamera);
    }
}
