using System.Numerics;
using Dravik.Bots;
using Dravik.Protocol;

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
}
