using System.Numerics;
using Dravik.Bots;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Tests.Bots;

/// <summary>A lone bot on Harbor meeting the map's moving and climbing parts: the warehouse doors and the cabin ladder.</summary>
public sealed class BotObstacleTests
{
    // Outside a warehouse door, in the sweep of its leaf, heading for the floor inside.
    [Theory]
    [InlineData(-6.45f, -2.1f, -3f, -2f)]
    [InlineData(6.45f, -1.9f, 3f, -2f)]
    public void A_bot_swept_aside_by_an_opening_door_walks_round_the_leaf_and_in(float x, float z, float goalX, float goalZ)
    {
        using var match = new BotMatch("Harbor", GameModes.TeamDeathmatch, [BotSkillLevel.Normal], roundDuration: 120);
        Assert.True(match.Sim.RunUntil(match.AllPlaying, 20), "the bot joined a side and spawned");
        // The brain takes its soldier in the frame after the spawn.
        match.Sim.RunFor(0.5);
        var bot = match.Sim[0];
        var brain = match.Brains[0];
        var soldier = BotMatch.Rc(bot)!.ourPlayer!.thisT!;
        var goal = new Vector3(goalX, 0, goalZ);
        bot.Do(() =>
        {
            soldier.Position = new Vector3(x, 0.05f, z);
            brain.Wander(goal);
        });

        var inside = () => Vector2.Distance(new Vector2(soldier.Position.X, soldier.Position.Z), new Vector2(goal.X, goal.Z)) < 1.5f;
        Assert.True(match.Sim.RunUntil(inside, 10), $"stuck at {soldier.Position}, for {brain.record.LongestStuckSeconds:F1} s");
        Assert.True(brain.record.LongestStuckSeconds < BotBrain.StuckSeconds, $"stood {brain.record.LongestStuckSeconds:F1} s");
    }

    [Fact]
    public void A_bot_climbing_the_cabin_ladder_with_an_enemy_in_sight_keeps_to_the_ladder_and_reaches_the_deck()
    {
        using var match = new BotMatch("Harbor", GameModes.TeamDeathmatch, [BotSkillLevel.Normal, BotSkillLevel.Normal], roundDuration: 120);
        Assert.True(match.Sim.RunUntil(match.AllPlaying, 20), "both bots joined a side and spawned");
        match.Sim.RunFor(0.5);
        var (climber, enemy) = (match.Sim[0], match.Sim[1]);
        var brain = match.Brains[0];
        var soldier = BotMatch.Rc(climber)!.ourPlayer!.thisT!;
        var enemySoldier = BotMatch.Rc(enemy)!.ourPlayer!.thisT!;
        // The enemy stands off to one side of the climb, in the climber's sight; it only has to be seen.
        enemy.Do(() =>
        {
            match.Brains[1].Enabled = false;
            GameSettings.Of(enemy.Context).moveDirection = Vector2.Zero;
            enemySoldier.Position = new Vector3(13, 0.05f, -12);
        });
        // A metre up the ladder, facing its rungs, bound for the cabin's deck.
        climber.Do(() =>
        {
            // The look owns the body's heading: turn it to face the rungs (north, a heading of 180 degrees) first,
            // since a soldier facing away from a ladder lets go of it.
            var heading = MathF.Atan2(soldier.Forward.X, soldier.Forward.Z) * 180 / MathF.PI;
            soldier.Owner.Get<FPSMouseLook>()!.rotationX += 180 - heading;
        });
        match.Sim.Step();
        climber.Do(() =>
        {
            soldier.Position = new Vector3(18, 1, -8.4f);
            brain.Wander(new Vector3(17, 3f, -10.5f));
        });
        var controller = BotMatch.Rc(climber)!.ourPlayer!.fpsController!;
        Assert.True(match.Sim.RunUntil(() => controller.currentLadder is not null, 1), "on the ladder");
        Assert.True(match.Sim.RunUntil(() => brain.plan == BotPlan.Chase, 1), "saw the enemy");

        Assert.True(match.Sim.RunUntil(() => soldier.Position.Y > 2.9f && soldier.Position.Z < -8.8f, 8), $"left the climb at {soldier.Position}");
    }
}
