/*
 * Tests the mouse look in its two uses: turning a soldier's body and camera, and orbiting a
 * target. Look input is set on the settings as a per-frame delta and stays there until changed, so
 * the angle turned is the delta's effect times the frames run. Recoil and AssignTarget are called
 * directly, inside an entered context, and later frames carry out the movement they start.
 */
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Player;
using Dravik.Props;

namespace Dravik.Tests.Player;

public sealed class LookTests
{
    private readonly SoldierWorld world = new();

    [Theory]
    [InlineData(60f, 7.5f)]
    [InlineData(30f, 3.75f)]
    public void Dragging_up_tilts_the_view_by_the_delta_times_sensitivity_scaled_by_zoom_until_the_limit(float fov, float perFrame)
    {
        // The held weapon writes the field of view every frame; with it put away the test's zoom stays.
        world.Network.playerWeapons!.Enabled = false;
        // At a field of view of 60 a delta of 5 turns 7.5 degrees a frame; at 30, half of that.
        // One second is enough for either case to reach the 60-degree limit, in 8 or 16 frames.
        world.Settings.currentFOV = fov;
        world.Settings.lookDirection = new Vector2(0, 5);
        var look = world.CameraLook;
        var start = look.rotationY;
        world.Run(SoldierWorld.Frame);
        Assert.Equal(start + perFrame, look.rotationY, 0.001f);
        world.Run(1f);
        Assert.Equal(60, look.rotationY);
        // Up is a negative pitch: the camera's forward rises.
        Assert.Equal(MathF.Sin(60 * Angles.DegToRad), world.Controller.playerCamera!.Forward.Y, 0.01f);
    }

    [Fact]
    public void Dragging_sideways_turns_the_whole_body_and_an_open_menu_freezes_the_look()
    {
        world.Settings.lookDirection = new Vector2(10, 0);
        // A delta of 10 turns 15 degrees a frame, so six frames make 90.
        world.Run(SoldierWorld.Frame * 6);
        Assert.Equal(90, world.Soldier.Transform.EulerAngles.Y, 0.5f);

        // The sideways delta is still set, so without the freeze these six frames would carry the
        // body on to 180.
        world.Settings.menuOpened = true;
        world.Run(SoldierWorld.Frame * 6);
        Assert.Equal(90, world.BodyLook.rotationX, 0.001f);
    }

    /// <summary>
    /// A single turn of 360 is added or taken off before clamping: -400 becomes -40, which is
    /// within the limits, while 75 needs no wrap and is cut to 60.
    /// </summary>
    [Theory]
    [InlineData(365f, -360f, 360f, 5f)]
    [InlineData(-365f, -360f, 360f, -5f)]
    [InlineData(75f, -60f, 60f, 60f)]
    [InlineData(-400f, -60f, 60f, -40f)]
    public void ClampAngle_wraps_once_then_clamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, FPSMouseLook.ClampAngle(angle, min, max), 0.001f);

    [Fact]
    public void One_shot_of_recoil_lifts_the_view_about_a_third_of_a_degree_over_four_frames()
    {
        var look = world.CameraLook;
        using (world.Context.Enter()) look.Recoil();
        var frames = 0;
        // The cap of 20 frames makes a ramp that never ends fail the range check below instead of
        // hanging the test.
        while (look.doingRecoil && frames < 20)
        {
            world.Run(SoldierWorld.Frame);
            frames++;
        }
        Assert.InRange(frames, 4, 5);
        Assert.Equal(0.292f, look.rotationY, 0.01f);
    }

    [Fact]
    public void Quick_shots_keep_one_ramp_going()
    {
        var look = world.CameraLook;
        for (var shot = 0; shot < 4; shot++)
        {
            using (world.Context.Enter()) look.Recoil();
            // Two frames are fewer than a ramp needs, so each new shot arrives while the previous
            // one is still lifting the view.
            world.Run(SoldierWorld.Frame * 2);
            Assert.True(look.doingRecoil);
        }
        world.Run(0.2f);
        Assert.False(look.doingRecoil);
        // Four shots, each cut short after two steps, then one full ramp: always upward.
        Assert.InRange(look.rotationY, 0.5f, 1f);
    }

    [Fact]
    public void The_orbit_camera_flies_behind_its_target_then_orbits_and_without_a_target_stays_put()
    {
        var target = world.Context.Scene.CreateObject("Killer").Transform;
        target.SetPose(new Vector3(20, 1, 0), Angles.FromEuler(0, 90, 0));
        var eye = world.Context.Scene.CreateObject("Welcome camera");
        var orbit = eye.Add<FPSMouseLook>();
        orbit.axes = RotationAxes.MouseOrbit;
        world.Run(SoldierWorld.Frame);

        using (world.Context.Enter()) orbit.AssignTarget(target);
        // Five units behind a target that faces +x, with the view pitched 25 degrees down: about
        // (15.5, 3.1, 0).
        var goal = target.Position + Vector3.Transform(new Vector3(0, 0, -5), Angles.FromEuler(25, 90, 0));
        world.Run(0.1f);
        Assert.False(orbit.reachedTarget);
        Assert.True(world.RunUntil(() => orbit.reachedTarget, 1));
        Assert.InRange(Vector3.Distance(eye.Transform.Position, goal), 0, 0.11f);
        Assert.Equal(90, eye.Transform.EulerAngles.Y, 0.1f);

        world.Settings.lookDirection = new Vector2(10, 0);
        // Three frames at 15 degrees each add 45 to the yaw, while the distance to the target must
        // stay 5.
        world.Run(SoldierWorld.Frame * 3);
        Assert.Equal(5, Vector3.Distance(eye.Transform.Position, target.Position), 0.01f);
        Assert.Equal(90 + 45, orbit.rotationX, 0.01f);

        world.Settings.lookDirection = Vector2.Zero;
        // The position is taken before the target is cleared, to prove that losing it leaves the
        // camera where it was and only resets the pitch.
        var where = eye.Transform.Position;
        using (world.Context.Enter()) orbit.AssignTarget(null);
        world.Run(0.5f);
        Assert.Equal(where, eye.Transform.Position);
        Assert.True(orbit.reachedTarget);
        Assert.Equal(0, orbit.rotationY);
    }

    [Theory]
    // A wall 2 units behind the killer: the camera stops in front of it, not behind it.
    [InlineData(false, 2f)]
    // A map whose walls end 1 unit above the killer's head: the camera stays below their top.
    [InlineData(true, 0f)]
    public void The_death_camera_keeps_out_of_walls_and_inside_the_map(bool lowMapTop, float wallBehind)
    {
        var killer = world.Context.Scene.CreateObject("Killer").Transform;
        killer.SetPose(new Vector3(20, 1.6f, 0), Angles.FromEuler(0, 90, 0));
        // The wall is 0.5 thick and centred at x = 17.75, so its near face is at x = 18. An
        // unobstructed camera would stand near 15.5, on the far side.
        if (wallBehind > 0) world.AddBlock("Wall", new Vector3(20 - wallBehind - 0.25f, 3, 0), new Vector3(0.5f, 6, 10));
        if (lowMapTop) world.Context.Scene.CreateObject("Map").Add<MapArea>().bounds = new Aabb(new Vector3(-50, -1, -50), new Vector3(50, 2.6f, 50));
        var eye = world.Context.Scene.CreateObject("Welcome camera");
        var orbit = eye.Add<FPSMouseLook>();
        orbit.axes = RotationAxes.MouseOrbit;
        world.Run(SoldierWorld.Frame);

        using (world.Context.Enter()) orbit.AssignTarget(killer);
        Assert.True(world.RunUntil(() => orbit.reachedTarget, 1));
        // Orbiting round to look from straight behind keeps it clear too.
        world.Settings.lookDirection = new Vector2(0, 10);
        world.Run(SoldierWorld.Frame * 3);

        var at = eye.Transform.Position;
        // The camera must stay its own Radius in front of the wall face at x = 18, with 0.01 of
        // tolerance.
        if (wallBehind > 0) Assert.InRange(at.X, 20 - wallBehind + CameraClearance.Radius - 0.01f, 20);
        if (lowMapTop) Assert.InRange(at.Y, 0, 2.6f - CameraClearance.Radius + 0.01f);
        Assert.True(Vector3.Distance(at, killer.Position) >= CameraClearance.ComfortDistance - 0.01f, $"the camera at {at} sits in the killer");
        // Looking at the killer from where it stopped.
        Assert.True(Vector3.Dot(eye.Transform.Forward, Vector3.Normalize(killer.Position - at)) > 0.99f);
    }
}
