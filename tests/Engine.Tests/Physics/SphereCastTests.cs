using System.Numerics;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Tests.Physics;

public class SphereCastTests
{
    // A sphere of radius 0.5 swept along +x from x = -5 past a box of size 2 at the origin.
    public static TheoryData<float, float, float?, Vector3> PastBox => new()
    {
        // face: centre height inside the face's span
        { 0.5f, 0f, 3.5f, -Vector3.UnitX },
        { 1f, 0f, 3.5f, -Vector3.UnitX },
        // top edge: 0.4 above it, contact 0.3 before the face
        { 1.4f, 0f, 3.7f, new Vector3(-0.6f, 0.8f, 0) },
        // clears the edge by 0.1
        { 1.6f, 0f, null, default },
        // corner: 0.3 above and beside it
        { 1.3f, 1.3f, 5 - 1 - MathF.Sqrt(0.25f - 0.18f), Vector3.Normalize(new Vector3(-MathF.Sqrt(0.07f), 0.3f, 0.3f)) },
        // beside the corner by more than the radius diagonally
        { 1.36f, 1.36f, null, default },
    };

    [Theory]
    [MemberData(nameof(PastBox))]
    public void Swept_sphere_meets_faces_edges_and_corners_of_a_box(float height, float side, float? distance, Vector3 normal)
    {
        var scene = new PhysicsScene();
        scene.Box("Crate", Vector3.Zero, new Vector3(2));

        var hit = scene.World.CastSphere(new Vector3(-5, height, side), 0.5f, Vector3.UnitX, 100);

        if (distance is null)
        {
            Assert.Null(hit);
            return;
        }
        Assert.NotNull(hit);
        Assert.Equal(distance.Value, hit.Value.Distance, 1e-3f);
        RayCastTests.AssertClose(normal, hit.Value.Normal);
        // The contact lies on the box's surface, one radius from the centre along the normal.
        var centre = new Vector3(-5 + hit.Value.Distance, height, side);
        RayCastTests.AssertClose(centre - normal * 0.5f, hit.Value.Point);
    }

    [Fact]
    public void Swept_sphere_ignores_what_it_overlaps_at_the_start_and_finds_the_ceiling()
    {
        // The stand-up test: a sphere from the feet, overlapping the floor, cast up to a low ceiling.
        var scene = new PhysicsScene();
        scene.Floor();
        scene.Box("Ceiling", new Vector3(0, 2.3f, 0), new Vector3(4, 1, 4));

        var hit = scene.World.CastSphere(Vector3.Zero, 0.55f, Vector3.UnitY, 3);

        Assert.Equal("Ceiling", hit!.Value.Object.Name);
        Assert.Equal(1.8f - 0.55f, hit.Value.Distance, 1e-3f);
        Assert.Equal(1.8f, hit.Value.Point.Y, 1e-3f);
    }

    [Theory]
    [InlineData(1.2f, 0)] // centre 1.2 above a sphere of radius 0.5 with a probe of 0.5: apart
    [InlineData(0.9f, 1)]
    public void Swept_sphere_against_a_sphere_and_a_capsule(float offset, int expectedHits)
    {
        var scene = new PhysicsScene();
        scene.Sphere("Ball", Vector3.Zero, 0.5f);
        scene.Capsule("Rail", new Vector3(0, 0, 4), 0.5f, 3, CapsuleAxis.X);

        var ball = scene.World.CastSphere(new Vector3(-5, offset, 0), 0.5f, Vector3.UnitX, 100);
        var rail = scene.World.CastSphere(new Vector3(0, offset, 10), 0.5f, -Vector3.UnitZ, 100);

        Assert.Equal(expectedHits, ball is null ? 0 : 1);
        Assert.Equal(expectedHits, rail is null ? 0 : 1);
        if (expectedHits == 0) return;
        var along = MathF.Sqrt(1 - offset * offset);
        Assert.Equal(5 - along, ball!.Value.Distance, 1e-3f);
        Assert.Equal(6 - along, rail!.Value.Distance, 1e-3f);
    }

    [Fact]
    public void Overlap_sphere_lists_touching_colliders_by_mask_and_trigger_option()
    {
        var scene = new PhysicsScene();
        scene.Box("Near", new Vector3(1.2f, 0, 0), new Vector3(1));
        scene.Sphere("Volume", new Vector3(0, 1.2f, 0), 0.5f, trigger: true);
        scene.Capsule("Far", new Vector3(3, 0, 0), 0.5f, 2);
        scene.Box("Hidden", new Vector3(-1.2f, 0, 0), new Vector3(1), layer: 4);
        var results = new List<Collider>();

        scene.World.OverlapSphere(Vector3.Zero, 1f, results);
        Assert.Equal(new[] { "Hidden", "Near" }, results.Select(c => c.Owner.Name).Order());

        scene.World.OverlapSphere(Vector3.Zero, 1f, results, LayerMask.AllExcept(4), TriggerInteraction.Include);
        Assert.Equal(new[] { "Near", "Volume" }, results.Select(c => c.Owner.Name).Order());
    }
}
