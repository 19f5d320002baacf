/*
 * Drives a single soldier and reads the results back from its fields. xUnit builds a new instance
 * for each case, so a test may change settings, buffers or flags without restoring them. Direct
 * calls such as Damage, InterpolatePosition and PlayWalkingSound are made inside Context.Enter(),
 * while world.Run advances the frames for behaviour that develops over time.
 */
using System.Numerics;
using Dravik.Engine.Physics;
using Dravik.Player;
using Dravik.Protocol;

namespace Dravik.Tests.Player;

/// <summary>A copy's pieces that need no network: hit direction, the interpolation buffer, the label rule, footsteps.</summary>
public sealed class CopyDetailTests
{
    private readonly SoldierWorld world = new(new Vector3(3, 0, 3));

    /// <summary>
    /// The first two cases differ only sideways: at 0.3 ahead, 0.1 to the right still counts as
    /// front and 0.2 as right, so the boundary lies between them. The last is an exact rear
    /// diagonal, which goes to the left and not to the back.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.3f, DamageValues.Front)]
    [InlineData(0.2f, 0.3f, DamageValues.Right)]
    [InlineData(0f, -0.3f, DamageValues.Back)]
    [InlineData(-0.3f, -0.3f, DamageValues.Left)]
    public void A_hit_box_names_the_side_the_hit_came_from_in_the_soldiers_own_axes(float right, float ahead, int direction)
    {
        // Turned to face +x: the soldier's right is −z.
        world.BodyLook.rotationX = 90;
        // One frame has to pass so that the new rotation reaches the transform before its axes are
        // read below.
        world.Run(SoldierWorld.Frame);
        var root = world.Soldier.Transform;
        var box = world.Soldier.GetInChildren<SphereCollider>(includeInactive: true)!.Owner.Add<HitBox>();
        box.AssignVariables(world.Network, BodyPart.Head);
        // Damage writes the direction into the third slot of the caller's own array, which is why
        // the array is kept and read afterwards.
        var values = new[] { 0, 0, 0 };
        // The point is built from the soldier's axes, so the same offsets would mean the same side
        // at any heading.
        var point = root.Position + root.Right * right + root.Forward * ahead + Vector3.UnitY;
        using (world.Context.Enter()) box.Damage(values, point);

        Assert.Equal(direction, values[2]);
        Assert.Equal(right, box.cameraRelative.X, 0.001f);
    }

    /// <summary>
    /// Takes states oldest first and pushes each in front, so index 0 ends up holding the newest,
    /// the order InterpolatePosition is tested with.
    /// </summary>
    private void Buffer(params (double Time, float X)[] states)
    {
        foreach (var (time, x) in states)
        {
            // Shifts from the far end down; going upwards would copy the first entry over all the
            // others.
            for (var i = world.Network.m_BufferedState.Length - 1; i >= 1; i--) world.Network.m_BufferedState[i] = world.Network.m_BufferedState[i - 1];
            world.Network.m_BufferedState[0] = new State { timestamp = time, pos = new Vector3(x, 0, 0) };
            world.Network.m_TimestampCount = Math.Min(world.Network.m_TimestampCount + 1, 20);
        }
    }

    // Offline the network clock reads 0, so the copy shows the moment −0.37 s.
    [Theory]
    [InlineData(new[] { -0.2 }, new[] { 4f }, 4f)]
    [InlineData(new[] { -0.5 }, new[] { 4f }, 4f)]
    [InlineData(new[] { -0.52, -0.42, -0.32 }, new[] { 1f, 2f, 3f }, 2.5f)]
    [InlineData(new[] { -0.45, -0.45 }, new[] { 1f, 2f }, 2f)]
    [InlineData(new[] { -0.3, -0.3 }, new[] { 1f, 2f }, 1f)]
    [InlineData(new[] { -0.9, -0.8 }, new[] { 1f, 2f }, 2f)]
    public void A_copy_is_placed_between_the_two_states_around_the_moment_it_shows(double[] times, float[] xs, float expectedX)
    {
        // Worked case: −0.37 lies halfway between −0.42 (x 2) and −0.32 (x 3), which gives 2.5.
        // When all states are older the newest is shown, as −0.9 and −0.8 give 2, with no
        // extrapolation. When all are newer the oldest is shown, as the pair at −0.3 gives 1. Two
        // equal times must not lead to a division by zero.
        Buffer([.. times.Zip(xs)]);
        using (world.Context.Enter()) world.Network.InterpolatePosition();
        Assert.Equal(expectedX, world.Network.Transform.Position.X, 0.001f);
    }

    /// <summary>
    /// The start at x = 3 differs from the zero position of an unfilled State, so reading an empty
    /// buffer would show.
    /// </summary>
    [Fact]
    public void Before_any_state_arrives_the_copy_keeps_where_it_was_created()
    {
        using (world.Context.Enter()) world.Network.InterpolatePosition();
        Assert.Equal(3, world.Network.Transform.Position.X, 0.001f);
    }

    /// <summary>
    /// The fourth case has equal sides and still expects no label, since sides don't make teammates
    /// in a free-for-all. The last repeats the second with only the death flag changed.
    /// </summary>
    [Theory]
    [InlineData(Side.Spectator, Side.TeamB, GameModes.TeamDeathmatch, false, true)]
    [InlineData(Side.TeamA, Side.TeamA, GameModes.TeamDeathmatch, false, true)]
    [InlineData(Side.TeamA, Side.TeamB, GameModes.TeamDeathmatch, false, false)]
    [InlineData(Side.TeamA, Side.TeamA, GameModes.FreeForAll, false, false)]
    [InlineData(Side.Spectator, Side.TeamA, GameModes.FreeForAll, false, true)]
    [InlineData(Side.TeamA, Side.TeamA, GameModes.TeamDeathmatch, true, false)]
    public void Names_show_over_teammates_in_team_play_over_everybody_for_a_spectator_and_never_over_the_dead(
        int ourTeam, int theirTeam, string mode, bool dead, bool shown)
    {
        world.Settings.ourTeam = ourTeam;
        world.Settings.currentGameMode = mode;
        world.Network.playerTeam = theirTeam;
        world.Network.playerKilled = dead;
        Assert.Equal(shown, world.Network.NameLabelShown);
    }

    [Theory]
    [InlineData(MovementState.Walking, 3.5f / 9)]
    [InlineData(MovementState.Running, 3.5f / 11)]
    [InlineData(MovementState.Crouching, 3.5f / 5)]
    [InlineData(MovementState.OnLadder, 2.5f / 6.5f)]
    [InlineData(MovementState.Airborne, 0f)]
    public void Footsteps_repeat_at_the_interval_of_the_movement_state(MovementState state, float interval)
    {
        using (world.Context.Enter())
        {
            world.Network.movementStateLocal = (int)state;
            world.Network.PlayWalkingSound();
        }
        Assert.Equal(interval, world.Network.stepLength, 0.0001f);
        // An interval of 0 stands for no steps at all, so nothing may stay scheduled; the others,
        // such as 3.5 / 9 ≈ 0.389, must have scheduled the next step.
        Assert.Equal(interval > 0, world.Network.IsScheduled(nameof(PlayerNetwork.PlayWalkingSoundInvoke)));
    }

    [Fact]
    public void Walking_plays_steps_a_jump_silences_them_and_a_death_cuts_the_sound()
    {
        world.Settings.moveDirection = new Vector2(0, 1);
        var played = 0;
        // Looks repeatedly during the run, because a single look at the end could fall into the
        // gap between two steps.
        world.Run(1f, () => played += world.Network.walkingAudio!.IsPlaying ? 1 : 0);
        Assert.True(played > 0);
        Assert.NotSame(world.Network.walkingSounds[^1], world.Network.walkingAudio!.Clip);

        world.Settings.mobileJumping = true;
        // Kept short so that the check happens while the soldier is still in the air.
        world.Run(0.2f);
        Assert.Equal((int)MovementState.Airborne, world.Network.movementStateLocal);
        Assert.False(world.Network.IsScheduled(nameof(PlayerNetwork.PlayWalkingSoundInvoke)));

        world.Run(1f);
        // The forward input is still set, so the silence that follows comes from the death and not
        // from standing still.
        world.Network.playerKilled = true;
        world.Run(SoldierWorld.Frame * 2);
        Assert.False(world.Network.walkingAudio.IsPlaying);
    }
}
