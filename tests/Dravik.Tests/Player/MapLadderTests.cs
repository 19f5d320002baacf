using System.Numerics;
using Dravik.Content;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Lobby;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Tests.Player;

/// <summary>The shipped maps' ladders climbed by the real soldier, offline, from the floor to the platform above.</summary>
public sealed class MapLadderTests
{
    private const float Frame = 1f / 60;

    [Theory]
    [InlineData("Foundry", "CatwalkLadder", 3f)]
    [InlineData("Harbor", "CabinLadder", 3f)]
    public void The_soldier_walks_to_the_ladder_climbs_it_looking_up_and_stands_on_the_platform(string map, string ladderName, float platformTop)
    {
        var context = new EngineContext(map);
        MatchContent.Register(context);
        Transform ladder;
        SceneObject soldier;
        using (context.Enter())
        {
            Assert.True(context.Scenes.LoadScene(map));
            Assert.True(MapWiring.TryWire(context.Scene, context.Templates.Get(ConnectMenu.MatchControllerTemplateName),
                context.Templates.Get(ConnectMenu.BuySpotTemplateName), out var match, out var problem), problem);
            // Only the map and its ladders are wanted; offline the match would hold its menus open, which stops the stick.
            match!.Owner.Destroy();
            ladder = context.Scene.FindByPath($"{MapWiring.ReferencePointsName}/{MapWiring.LaddersName}/{ladderName}")!.Transform;
            // Two paces out, facing the rungs.
            var start = ladder.Position - ladder.Forward * 2;
            soldier = context.Scene.Instantiate(context.Templates.Get(NetworkObjects.SoldierTemplateName)!, start, ladder.Rotation)!;
        }
        var controller = soldier.Get<FPSController>()!;
        var settings = GameSettings.Of(context);
        Run(context, 0.2f);
        // The match started, and opened its menus, in the frame its destroy waited for.
        settings.menuOpened = false;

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
