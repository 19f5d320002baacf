using System.Numerics;
using Dravik.Content;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Lobby;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Tests.Player;

/// <summary>The shipped maps' ladders and stairs climbed by the real soldier, offline, from the floor to the level above.</summary>
public sealed class MapClimbTests
{
    private const float Frame = 1f / 60;

    [Theory]
    [InlineData("Foundry", "CatwalkLadder", 3f)]
    [InlineData("Harbor", "CabinLadder", 3f)]
    [InlineData("Rooftops", "UpperLadderSouth", 3f)]
    [InlineData("Rooftops", "UpperLadderNorth", 3f)]
    [InlineData("Bunker", "GantrySouthLadder", 3f)]
    [InlineData("Bunker", "GantryNorthLadder", 3f)]
    public void The_soldier_walks_to_the_ladder_climbs_it_looking_up_and_stands_on_the_platform(string map, string ladderName, float platformTop)
    {
        var context = LoadWired(map);
        var ladder = context.Scene.FindByPath($"{MapWiring.ReferencePointsName}/{MapWiring.LaddersName}/{ladderName}")!.Transform;
        // Two paces out, facing the rungs.
        var (soldier, controller, settings) = Spawn(context, ladder.Position - ladder.Forward * 2, ladder.Rotation);

        settings.moveDirection = new Vector2(0, 1);
        Assert.True(RunUntil(context, () => controller.currentLadder == ladder, 1.5f), $"never reached the ladder, at {soldier.Transform.Position}");
        controller.playerCamera!.Owner.Get<FPSMouseLook>()!.rotationY = 30;
        // Leaving the top of the volume still climbing throws the soldier up and over the edge before it lands.
        var onPlatform = () => controller.currentLadder is null && controller.isGrounded && MathF.Abs(soldier.Transform.Position.Y - platformTop) < 0.05f;
        Assert.True(RunUntil(context, onPlatform, 4f), $"not on the platform, at {soldier.Transform.Position}");

        settings.moveDirection = Vector2.Zero;
        Run(context, 0.5f);
        Assert.True(controller.isGrounded);
        Assert.Equal(platformTop, soldier.Transform.Position.Y, 0.05f);
        // Beyond the ladder, over the platform rather than balanced on the ledge behind the rungs.
        Assert.True(Vector3.Dot(soldier.Transform.Position - ladder.Position, ladder.Forward) > 0.5f, $"ended at {soldier.Transform.Position}");
    }

    [Fact]
    public void The_soldier_walks_up_the_rooftop_stairs_onto_the_upper_roof()
    {
        var context = LoadWired("Rooftops");
        // Two paces before the first step, facing up the flight (east).
        var (soldier, controller, settings) = Spawn(context, new Vector3(-15, 0.05f, 0), Angles.FromEuler(0, 90, 0));

        settings.moveDirection = new Vector2(0, 1);
        Assert.True(RunUntil(context, () => controller.isGrounded && soldier.Transform.Position.X > -8, 3f), $"stuck at {soldier.Transform.Position}");
        settings.moveDirection = Vector2.Zero;
        Run(context, 0.3f);

        Assert.True(controller.isGrounded);
        Assert.Equal(3f, soldier.Transform.Position.Y, 0.05f);
    }

    /// <summary>A map wired as the lobby wires it, without its match: offline the match would hold its menus open, which stops the stick.</summary>
    private static EngineContext LoadWired(string map)
    {
        var context = new EngineContext(map);
        MatchContent.Register(context);
        using (context.Enter())
        {
            Assert.True(context.Scenes.LoadScene(map));
            Assert.True(MapWiring.TryWire(context.Scene, context.Templates.Get(ConnectMenu.MatchControllerTemplateName),
                context.Templates.Get(ConnectMenu.BuySpotTemplateName), out var match, out var problem), problem);
            match!.Owner.Destroy();
        }
        return context;
    }

    private static (SceneObject Soldier, FPSController Controller, GameSettings Settings) Spawn(EngineContext context, Vector3 at, Quaternion facing)
    {
        SceneObject soldier;
        using (context.Enter())
            soldier = context.Scene.Instantiate(context.Templates.Get(NetworkObjects.SoldierTemplateName)!, at, facing)!;
        var settings = GameSettings.Of(context);
        Run(context, 0.2f);
        // The match started, and opened its menus, in the frame its destroy waited for.
        settings.menuOpened = false;
        return (soldier, soldier.Get<FPSController>()!, settings);
    }

    private static void Run(EngineContext context, float seconds)
    {
        for (var t = 0f; t < seconds; t += Frame) context.StepFrame(Frame);
    }

    private static bool RunUntil(EngineContext context, Func<bool> condition, float seconds)
    {
        for (var t = 0f; t < seconds && !condition(); t += Frame) context.StepFrame(Frame);
        return condition();
    }
}
