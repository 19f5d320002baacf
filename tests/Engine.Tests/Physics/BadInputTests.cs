/*
 * Checks how the physics code answers unusable numbers: shapes swap in a usable value, queries
 * return nothing, and an out-of-range layer throws or counts as not contained. The tests on shapes
 * and queries build a PhysicsScene and compare its collected warnings with the number of distinct
 * causes, because a repeated fault must not fill the log. The layer test works on LayerMask alone.
 */
using System.Numerics;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Tests.Physics;

public class BadInputTests
{
    /// <summary>
    /// Zero becomes the tiny width 1e-4, -2 becomes its magnitude 2, and NaN becomes 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 2f, 1e-4f)]
    [InlineData(-2f, 2f, 2f, 2f)]
    [InlineData(float.NaN, 2f, 2f, 1f)]
    public void Bad_box_size_is_logged_once_and_replaced_by_a_usable_one(float x, float y, float z, float usedX)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Crate", Vector3.Zero, new Vector3(x, y, z));
        // The Box helper has already set this size once, so assigning it again proves that the
        // same fault is not logged twice.
        box.Size = new Vector3(x, y, z);
        scene.Context.StepFrame(0.02f);

        Assert.Equal(usedX, box.Size.X, 1e-6f);
        Assert.Single(scene.Warnings);
        Assert.Contains("Crate", scene.Warnings[0].Text);
        var hit = scene.World.CastRay(new Vector3(0, 5, 0), -Vector3.UnitY, 10);
        // The valid height of 2 is kept: the top face is at y = 1, so a ray from y = 5 travels 4.
        Assert.Equal(4, hit!.Value.Distance, 1e-4f);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(float.PositiveInfinity)]
    public void Bad_radius_or_height_leaves_round_shapes_valid(float value)
    {
        var scene = new PhysicsScene();
        var ball = scene.Sphere("Ball", Vector3.Zero, value);
        var pillar = scene.Capsule("Pillar", new Vector3(5, 0, 0), 0.5f, value);
        var walker = scene.Walker(new Vector3(10, 0, 0));
        walker.Radius = value;

        scene.Context.StepFrame(0.02f);
        walker.Move(new Vector3(0, -0.1f, 0));

        // One warning per component: the ball's radius, the pillar's height and the walker's
        // radius.
        Assert.Equal(3, scene.Warnings.Count);
        Assert.True(float.IsFinite(ball.Radius) && ball.Radius > 0);
        Assert.True(float.IsFinite(pillar.Height) && pillar.Height > 0);
        Assert.True(float.IsFinite(walker.Transform.Position.Y));
        Assert.NotNull(scene.World.CastRay(new Vector3(-5, 0, 0), Vector3.UnitX, 20));
    }

    [Fact]
    public void Bad_query_arguments_return_nothing_and_log_once_per_cause()
    {
        var scene = new PhysicsScene();
        scene.Box("Crate", Vector3.Zero, new Vector3(2));
        var hits = new List<RayHit>();
        var overlaps = new List<Collider>();

        for (var i = 0; i < 3; i++)
        {
            Assert.Null(scene.World.CastRay(new Vector3(float.NaN, 0, 0), Vector3.UnitX, 10));
            Assert.Null(scene.World.CastRay(new Vector3(-5, 0, 0), Vector3.UnitX, -1));
            Assert.Null(scene.World.CastSphere(new Vector3(-5, 0, 0), float.NaN, Vector3.UnitX, 10));
            Assert.Equal(0, scene.World.CastRayAll(new Vector3(-5, 0, 0), new Vector3(float.NaN, 0, 0), hits, 10));
            Assert.Equal(0, scene.World.OverlapSphere(Vector3.Zero, -1, overlaps));
        }

        // Five causes over three rounds make fifteen calls but only five warnings.
        Assert.Equal(5, scene.Warnings.Count);
    }

    [Fact]
    public void Out_of_range_layers_in_a_mask_are_refused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => LayerMask.Of(32));
        Assert.Equal(~4u, LayerMask.AllExcept(2).Bits);
        // A C# shift uses the low five bits of its count, so a bare 1u << 40 would test bit 8 and
        // find it set.
        Assert.False(LayerMask.Everything.Contains(40));
    }
}
