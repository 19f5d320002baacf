/*
 * Checks how a soldier attaches to a ladder, climbs it and leaves it. xUnit builds a new instance
 * for each test case, so the constructor's wall, ladder and already attached soldier are fresh
 * every time. The tests start with the stick held forward, step the world by seconds or single
 * frames, and read the outcome from the controller and the soldier's height.
 */
using System.Numerics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Player;

namespace Dravik.Tests.Player;

public sealed class LadderTests
{
    private readonly SoldierWorld world;
    private readonly Transform ladder;

    // A ladder against a wall ahead (+z); the soldier walks into its volume and stays pressed to the wall.
    public LadderTests()
    {
        Transform? made = null;
        world = new SoldierWorld(build: w =>
        {
            // The wall's near face is at z = 3.9 - 0.5 = 3.4, just where the ladder volume (2.8 to
            // 3.4) ends, so a soldier stopped by the wall is still inside the volume.
            w.AddBlock("Wall", new Vector3(0, 5, 3.9f), new Vector3(6, 10, 1));
            var volume = w.AddBlock("Ladder", new Vector3(0, 4, 3.1f), new Vector3(1.1f, 8, 0.6f));
            volume.Add<LadderScript>();
            made = volume.Transform;
        });
        ladder = made!;
        world.Settings.moveDirection = new Vector2(0, 1);
        Assert.True(world.RunUntil(() => world.Controller.currentLadder == ladder, 2), "never attached to the ladder");
    }

    [Fact]
    public void The_ladder_volume_is_a_trigger_that_attaches_only_the_local_soldier()
    {
        Assert.True(ladder.Owner.Get<BoxCollider>()!.IsTrigger);
        Assert.Equal(ladder.Up, world.Controller.climbingDirection);
        world.Run(0.1f);
        Assert.Equal((int)MovementState.OnLadder, world.Controller.movementState);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(-17f, true)]  // forward height −0.29
    [InlineData(-30f, false)] // forward height −0.5
    public void Stick_forward_climbs_up_unless_the_view_looks_steeply_down(float cameraPitchUp, bool climbsUp)
    {
        // Half a second of climbing first, so the measurement starts clear of the floor and the
        // downward case has room to descend.
        world.Run(0.5f);
        var from = world.Position.Y;
        world.CameraLook.rotationY = cameraPitchUp;
        world.Run(0.3f);
        var climbed = world.Position.Y - from;
        // 0.3 s at 6.5 units a second is 1.95 units; the 20% margin accepts 1.56 to 2.34.
        if (climbsUp) Assert.InRange(climbed, 0.3f * 6.5f * 0.8f, 0.3f * 6.5f * 1.2f);
        else Assert.True(climbed < -0.5f, $"moved {climbed}");
    }

    [Fact]
    public void Space_pushes_the_soldier_up_and_back_off_the_ladder_and_detaches_it()
    {
        world.Run(0.5f);
        world.Context.Input.FeedKey(Key.Space, true);
        world.Run(SoldierWorld.Frame);
        world.Context.Input.FeedKey(Key.Space, false);

        Assert.Null(world.Controller.currentLadder);
        Assert.Equal(world.Controller.jumpSpeed, world.Controller.moveDirection.Y, 0.5f);
        Assert.Equal(-3.5f, world.Controller.moveDirection.Z, 0.5f);
        // The wall lies toward +z, so the -3.5 above is a push away from it. The stick is released
        // so that walking does not carry the soldier back into the volume.
        world.Settings.moveDirection = Vector2.Zero;
        world.Run(0.3f);
        Assert.Null(world.Controller.currentLadder);
        Assert.Equal((int)MovementState.Airborne, world.Controller.movementState);
    }

    [Fact]
    public void The_desktop_jump_raised_by_the_same_Space_press_does_not_jump_again_on_landing()
    {
        world.Run(0.3f);
        world.Context.Input.FeedKey(Key.Space, true);
        // Both jump signals are up in the same frame: the key takes the soldier off the ladder,
        // and this request must be used up with it, or it would fire on landing.
        world.Settings.mobileJumping = true;
        world.Run(SoldierWorld.Frame);
        world.Context.Input.FeedKey(Key.Space, false);
        world.Settings.moveDirection = Vector2.Zero;
        Assert.True(world.RunUntil(() => world.Controller.isGrounded, 3));
        var landed = world.Position.Y;
        world.Run(0.3f);

        Assert.False(world.Settings.mobileJumping);
        Assert.Equal(landed, world.Position.Y, 0.05f);
    }

    [Fact]
    public void Turning_away_from_the_ladder_detaches_at_once_and_a_fall_counts_from_the_last_rung()
    {
        world.Run(1f);
        var height = world.Position.Y;
        world.BodyLook.rotationX = 180;
        world.Run(SoldierWorld.Frame * 2);

        Assert.Null(world.Controller.currentLadder);
        Assert.True(world.Controller.ladderAngle < 90);
        Assert.Equal(height, world.Controller.fallStartLevel, 0.3f);
    }
}
