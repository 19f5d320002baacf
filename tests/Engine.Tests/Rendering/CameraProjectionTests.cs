/*
 * Checks the camera's mapping between world, viewport and screen, and how the rendering side
 * orders and picks cameras. Most tests build a camera through the Scene helper with a chosen pose,
 * field of view and resolution, then compare projected points with values worked out by hand. The
 * round-trip test projects points and sends them back through the inverse calls. The tests on
 * camera choice and listing build their own context, since they need several cameras.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public class CameraProjectionTests
{
    /// <summary>
    /// The default 1000 × 500 screen gives an aspect of 2, on which the hand-worked numbers rely.
    /// Angles are in degrees, as pitch, yaw and roll. The context is returned too, for tests that
    /// read its log.
    /// </summary>
    private static (EngineContext Context, Camera Camera) Scene(Vector3 position, Vector3 euler, float fov = 60f, int width = 1000, int height = 500)
    {
        var context = new EngineContext();
        context.Screen.SetResolution(width, height, false);
        var obj = context.Scene.CreateObject("eye");
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        var camera = obj.Add<Camera>();
        camera.FieldOfView = fov;
        return (context, camera);
    }

    [Theory]
    // A point straight ahead lands in the centre; depth is the distance along the view.
    [InlineData(0, 0, 10, 0.5, 0.5, 10)]
    // At 45° half-angle (fov 90) a point 10 up and 10 ahead sits on the top edge.
    [InlineData(0, 10, 10, 0.5, 1.0, 10)]
    // Horizontal half-extent is the aspect (2) times the vertical one: x = 20 at depth 10 is the right edge.
    [InlineData(20, 0, 10, 1.0, 0.5, 10)]
    [InlineData(-10, -5, 10, 0.25, 0.25, 10)]
    public void Known_points_project_to_known_viewport_positions(float x, float y, float z, float vx, float vy, float depth)
    {
        // With a vertical field of view of 90° the half-height equals the depth. At depth 10 that
        // is 10 up and 20 across, so (-10, -5) lands at 0.5 - 10/40 = 0.25 and 0.5 - 5/20 = 0.25.
        var (_, camera) = Scene(Vector3.Zero, Vector3.Zero, fov: 90f);
        var v = camera.WorldToViewportPoint(new Vector3(x, y, z));
        Assert.Equal(vx, v.X, 4);
        Assert.Equal(vy, v.Y, 4);
        Assert.Equal(depth, v.Z, 4);
    }

    [Fact]
    public void Yaw_right_brings_points_on_the_right_to_the_centre_and_points_behind_get_negative_depth()
    {
        // A yaw of 90° turns the view from +Z to +X. Seen from (1, 2, 3), the point at x = 11 is
        // then 10 ahead and the one at x = -9 is 10 behind.
        var (_, camera) = Scene(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        var ahead = camera.WorldToScreenPoint(new Vector3(11, 2, 3));
        Assert.Equal(500, ahead.X, 2);
        Assert.Equal(250, ahead.Y, 2);
        Assert.True(camera.WorldToViewportPoint(new Vector3(-9, 2, 3)).Z < 0);
    }

    [Fact]
    public void Pitch_down_moves_a_point_ahead_towards_the_top_of_the_screen()
    {
        var (_, camera) = Scene(Vector3.Zero, new Vector3(10, 0, 0));
        // Positive pitch looks down, so a level point lies 10° above the view axis. Viewport Y
        // grows upward: 0.5 + tan 10° / tan 30° / 2 is about 0.65.
        Assert.True(camera.WorldToViewportPoint(new Vector3(0, 0, 10)).Y > 0.5f);
    }

    /// <summary>
    /// Position, then pitch, yaw and roll. The poses cover the identity, mixed rotations with roll,
    /// and a view close to straight up.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float> Poses => new()
    {
        { 0, 0, 0, 0, 0, 0 },
        { 3, 1.5f, -7, 20, 135, 0 },
        { -4, 10, 2, 60, -30, 15 },
        { 0, 0, 0, -80, 270, 0 },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_to_ray_passes_back_through_the_projected_world_point(float px, float py, float pz, float pitch, float yaw, float roll)
    {
        var (_, camera) = Scene(new Vector3(px, py, pz), new Vector3(pitch, yaw, roll), fov: 70f);
        // The fixed seed gives the same points on each run, so a failure can be repeated.
        var rng = new Random(7);
        for (var i = 0; i < 20; i++)
        {
            // Depth runs from 1 to 31, which keeps points in front of the camera. Some may fall
            // outside the view (at depth 1 the half-height is about 0.7), and the round trip must
            // hold for them as well.
            var local = new Vector3(rng.NextSingle() * 4 - 2, rng.NextSingle() * 2 - 1, 1 + rng.NextSingle() * 30);
            var world = camera.Transform.PointToWorld(local);
            var screen = camera.WorldToScreenPoint(world);
            var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));

            // The dot product is the distance along the ray only if Direction has unit length; a
            // longer or shorter one would move the closest point and fail the check below.
            var along = Vector3.Dot(world - ray.Origin, ray.Direction);
            var closest = ray.GetPoint(along);
            Assert.True(Vector3.Distance(closest, world) < 1e-3f, $"ray misses {world} by {Vector3.Distance(closest, world)}");
            Assert.True(along > 0);
            // The Z of the screen point carries the depth, which lets this call restore the exact
            // point instead of a ray.
            Assert.True(Vector3.Distance(camera.ScreenToWorldPoint(screen), world) < 1e-3f);
        }
    }

    [Fact]
    public void A_viewport_rect_maps_its_own_corners_to_the_edges_of_that_part_of_the_screen()
    {
        var (_, camera) = Scene(Vector3.Zero, Vector3.Zero, width: 800, height: 600);
        // On 800 × 600 this rect covers x 400 to 800 and y 0 to 300, so its centre is (600, 150)
        // and its aspect 400 / 300.
        camera.Viewport = new ViewportRect(0.5f, 0, 0.5f, 0.5f);
        Assert.Equal(400f / 300f, camera.Aspect, 4);
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        Assert.Equal(600, centre.X, 2);
        Assert.Equal(150, centre.Y, 2);
    }

    [Fact]
    public void Main_camera_prefers_the_tagged_one_and_follows_activity()
    {
        var context = new EngineContext();
        var plain = context.Scene.CreateObject("plain").Add<Camera>();
        plain.Depth = 5;
        var tagged = context.Scene.CreateObject("tagged");
        tagged.Tag = Camera.MainTag;
        var main = tagged.Add<Camera>();
        Assert.Same(main, context.Rendering.MainCamera);
        tagged.Active = false;
        // Deactivating the tagged object lets the choice fall back to the untagged camera; with
        // that one disabled too, the answer is null.
        Assert.Same(plain, context.Rendering.MainCamera);
        plain.Enabled = false;
        Assert.Null(context.Rendering.MainCamera);
    }

    [Fact]
    public void Cameras_are_listed_by_depth()
    {
        var context = new EngineContext();
        var high = context.Scene.CreateObject("a").Add<Camera>();
        var low = context.Scene.CreateObject("b").Add<Camera>();
        high.Depth = 2;
        low.Depth = -1;
        // The camera with the higher depth was created first, so creation order would give the
        // opposite list.
        Assert.Equal([low, high], context.Rendering.Cameras);
    }

    /// <summary>
    /// Near must stay above zero and below Far. NaN needs its own case because ordering comparisons
    /// with it are false, so a simple "too small" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(nameof(Camera.Near), 0f)]
    [InlineData(nameof(Camera.Near), 5000f)]
    [InlineData(nameof(Camera.Far), 0.01f)]
    [InlineData(nameof(Camera.Far), float.NaN)]
    public void Clip_planes_that_would_cross_are_refused_with_a_warning(string property, float value)
    {
        var (context, camera) = Scene(Vector3.Zero, Vector3.Zero);
        if (property == nameof(Camera.Near)) camera.Near = value; else camera.Far = value;
        // A refused value leaves the previous one in place, here the starting 0.1 and 1000.
        Assert.Equal(0.1f, camera.Near);
        Assert.Equal(1000f, camera.Far);
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Warning);
    }
}
