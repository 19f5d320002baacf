/*
 * Exercises the soldier's movement on foot: walking, jumping, falling, crouching, dying and
 * sliding. Each test builds its own SoldierWorld, sets the stick or a jump request on the
 * settings, steps frames and reads the position and the controller's state. The stick stays as set
 * until a test changes it, whereas a jump request is a flag that the controller clears.
 */
using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Player;

namespace Dravik.Tests.Player;

public sealed class MovementTests
{
    [Theory]
    [InlineData(0f, 1f, 0f, 9f)]
    [InlineData(1f, 0f, 9f, 0f)]
    [InlineData(1f, 1f, 6.75f, 6.75f)]
    [InlineData(-1f, -1f, -6.75f, -6.75f)]
    [InlineData(0.4f, 0f, 3.6f, 0f)]
    public void The_stick_walks_at_walk_speed_and_a_diagonal_at_three_quarters_along_each_axis(float x, float y, float sideways, float ahead)
    {
        var world = new SoldierWorld();
        world.Settings.moveDirection = new Vector2(x, y);
        // The first second lets the soldier settle on the floor and reach full speed. The distance
        // covered in the next second then equals its speed, for example 9 * 0.75 = 6.75 along each
        // axis on a diagonal.
        world.Run(1f);
        var from = world.Position;
        world.Run(1f);
        var moved = world.Position - from;

        Assert.Equal(sideways, moved.X, 0.05f);
        Assert.Equal(ahead, moved.Z, 0.05f);
        Assert.Equal(x != 0 && y != 0 ? 0.75f : 1f, world.Controller.inputModifyFactor, 0.01f);
        Assert.Equal((int)MovementState.Walking, world.Controller.movementState);
        Assert.True(world.Controller.isMoving);
    }

    [Fact]
    public void An_open_menu_stops_the_stick_and_drops_a_jump_request()
    {
        var world = new SoldierWorld();
        // The stick and the jump request are both set while the menu is open. The request must be
        // cleared rather than kept, or the soldier would jump when the menu closes.
        world.Settings.menuOpened = true;
        world.Settings.moveDirection = new Vector2(0, 1);
        world.Settings.mobileJumping = true;
        world.Run(0.5f);

        Assert.Equal(0, world.Position.Z, 0.01f);
        Assert.False(world.Settings.mobileJumping);
        Assert.True(world.Controller.isGrounded);
    }

    [Fact]
    public void A_jump_rises_to_the_height_its_speed_and_gravity_give_and_lands_without_harm()
    {
        var world = new SoldierWorld();
        world.Settings.mobileJumping = true;
        var top = 0f;
        var airborne = false;
        // The callback samples during the run because the peak and the airborne state are over by
        // the end: at speed 8 and gravity 20 the jump lasts about 0.8 s.
        world.Run(1.5f, () =>
        {
            top = MathF.Max(top, world.Position.Y);
            airborne |= world.Controller.movementState == (int)MovementState.Airborne;
        });

        // v² / 2g = 64 / 40.
        Assert.InRange(top, 1.45f, 1.65f);
        Assert.True(airborne);
        Assert.True(world.Controller.isGrounded);
        Assert.False(world.Settings.mobileJumping);
        Assert.DoesNotContain(world.Lines(LogLevel.Info), l => l.StartsWith("Ouch!", StringComparison.Ordinal));
    }

    [Fact]
    public void A_jump_requested_in_the_air_happens_on_the_first_grounded_frame()
    {
        var world = new SoldierWorld(new Vector3(0, 3, 0));
        world.Run(0.1f);
        Assert.False(world.Controller.isGrounded);
        world.Settings.mobileJumping = true;
        Assert.True(world.RunUntil(() => world.Controller.isGrounded, 2));
        // 0.2 s into a jump the height is 8 * 0.2 - 10 * 0.04 = 1.2, so being above 1 shows that
        // the waiting request was carried out at landing.
        world.Run(0.2f);

        Assert.False(world.Settings.mobileJumping);
        Assert.True(world.Position.Y > 1f, $"no jump after landing, at {world.Position}");
    }

    [Theory]
    [InlineData(6f, false)]
    [InlineData(9.8f, false)]
    [InlineData(12f, true)]
    [InlineData(30f, true)]
    public void Only_a_fall_of_more_than_ten_units_hurts(float height, bool hurts)
    {
        var world = new SoldierWorld(new Vector3(0, height, 0));
        // Being grounded is not enough: the wait also needs falling to be cleared, so that the
        // landing has been handled before the log is read.
        world.RunUntil(() => world.Controller.isGrounded && !world.Controller.falling, 5);
        var ouch = world.Lines(LogLevel.Info).Where(l => l.StartsWith("Ouch! Fell ", StringComparison.Ordinal)).ToList();

        Assert.Equal(hurts ? 1 : 0, ouch.Count);
        // Without a hard landing there is no line to parse, and ouch[0] would throw.
        if (!hurts) return;
        // Cuts out the number between the fixed prefix and suffix, and parses it with a decimal
        // point whatever the machine's culture.
        var fell = float.Parse(ouch[0]["Ouch! Fell ".Length..^" units!".Length], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(height, fell, 0.1f);
        Assert.InRange(world.Controller.fallSlowDown, 0.35f, 0.9f);
    }

    [Fact]
    public void The_hard_landing_line_carries_the_distance_as_a_float_and_rolls_the_view()
    {
        var world = new SoldierWorld();
        // Called directly with no frame run afterwards, so the roll and the slowdown are read
        // exactly as the method wrote them. The distance must stay a float: 10.9f widened to a
        // double would print as 10.899999618530273.
        using (world.Context.Enter()) world.Controller.FallingDamageAlert(10.9f);

        Assert.Contains("Ouch! Fell 10.9 units!", world.Lines(LogLevel.Info));
        Assert.Equal(7, world.Controller.firstPersonViewRotation.Z);
        Assert.Equal(0.35f, world.Controller.fallSlowDown);
    }

    [Fact]
    public void Crouching_lowers_capsule_and_camera_and_a_jump_stands_up_only_where_there_is_room()
    {
        // The roof's underside is at 1.8 - 0.1 = 1.7: too low for the standing capsule of 1.9, but
        // clear of the crouched one of about 1.27.
        var world = new SoldierWorld(build: w => w.AddBlock("Low roof", new Vector3(0, 1.8f, 0), new Vector3(4, 0.2f, 4)));
        var capsule = world.Soldier.Get<CapsuleController>()!;
        var view = world.Controller.firstPersonView!;
        using (world.Context.Enter())
        {
            world.Controller.isCrouching = true;
            world.Controller.StartRoutine(nameof(FPSController.MoveCameraCrouch));
        }
        world.Run(1f);
        Assert.Equal(1.9f / 1.5f, capsule.Height, 0.001f);
        Assert.Equal(1.65f / 1.5f, view.LocalPosition.Y, 0.02f);

        // Under the roof the request must not stand the soldier up, since the taller capsule would
        // overlap the block.
        world.Settings.mobileJumping = true;
        world.Run(0.3f);
        Assert.True(world.Controller.isCrouching);
        Assert.False(world.Controller.CanGetUp());

        // Out from under the roof there is room: the jump request stands the soldier up instead of jumping.
        world.Settings.moveDirection = new Vector2(0, 1);
        // The roof reaches 2 units from its centre, so the crouched walk has to carry the whole
        // capsule past z = 2 before there is room.
        world.Run(0.6f);
        world.Settings.moveDirection = Vector2.Zero;
        world.Run(0.5f);
        Assert.True(world.Controller.CanGetUp());
        world.Settings.mobileJumping = true;
        world.Run(1f);
        Assert.False(world.Controller.isCrouching);
        Assert.Equal(1.9f, capsule.Height, 0.001f);
        Assert.Equal(1.65f, view.LocalPosition.Y, 0.02f);
        // A jump would peak near 1.6, so staying below 0.1 shows that the request was spent on
        // standing up.
        Assert.True(world.Position.Y < 0.1f, "standing up is not a jump");
    }

    [Fact]
    public void A_dead_soldier_coasts_to_a_stop_and_ignores_the_stick()
    {
        var world = new SoldierWorld();
        world.Settings.moveDirection = new Vector2(0, 1);
        world.Run(0.5f);
        world.Network.playerKilled = true;
        // The stick is still held forward. Half a second of walking gives about 4.5 units, the
        // lower bound below, and the remainder is coasting.
        world.Run(5f);
        var stopped = world.Position;
        world.Run(0.5f);

        Assert.InRange(stopped.Z, 4.5f, 20f);
        // A soldier still obeying the stick would cover 4.5 units in this half second.
        Assert.Equal(stopped.Z, world.Position.Z, 0.02f);
    }

    [Fact]
    public void On_a_slope_steeper_than_the_limit_the_stick_is_ignored_and_the_soldier_slides_down()
    {
        // A 60-degree ramp rising toward +z; the soldier is set down on it and pushes uphill.
        var world = new SoldierWorld(new Vector3(0, 6.2f, 4), w =>
            w.AddBlock("Ramp", new Vector3(0, 3, 4), new Vector3(6, 0.5f, 14), Angles.FromEuler(-60, 0, 0)));
        world.Settings.moveDirection = new Vector2(0, 1);
        var slid = false;
        // The flag latches, because a sliding soldier need not be grounded in every frame; one
        // frame with both states is enough.
        world.Run(1.5f, () => slid |= world.Controller.sliding && world.Controller.isGrounded);

        Assert.True(slid, "the ground probe never found the steep slope");
        Assert.True(world.Position.Y < 5f, $"the soldier should have slid down, at {world.Position}");
        // The soldier starts at z = 4 and uphill is +z, so a smaller z means it was carried down
        // against the stick.
        Assert.True(world.Position.Z < 4f, $"the stick pushed uphill but the slide wins, at {world.Position}");
    }
}
