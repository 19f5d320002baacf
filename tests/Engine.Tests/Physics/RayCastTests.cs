/*
 * Checks ray queries against boxes, spheres and capsules: distance, normal, contact point,
 * filtering and order of hits. Most tests place one or two shapes whose answers can be worked out
 * by hand, often a box of size 2 at the origin with its faces at plus and minus 1. One larger test
 * compares the world's broad phase with a plain scan over hundreds of random colliders.
 * AssertClose, the vector comparison at the end, is shared with the sphere cast tests.
 */
using System.Numerics;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Tests.Physics;

public class RayCastTests
{
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Rows hold origin, direction, expected distance and expected normal. The rays start 5 from
    /// the centre plane along their own axis and the face is 1 from it, so the distance is 4
    /// throughout.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, Vector3> FaceHits => new()
    {
        { new(-5, 0, 0), Vector3.UnitX, 4, -Vector3.UnitX },
        { new(5, 0.5f, 0), -Vector3.UnitX, 4, Vector3.UnitX },
        { new(0, 5, 0.5f), -Vector3.UnitY, 4, Vector3.UnitY },
        { new(0.3f, -5, 0), Vector3.UnitY, 4, -Vector3.UnitY },
        { new(0, 0, 5), -Vector3.UnitZ, 4, Vector3.UnitZ },
        { new(-0.9f, 0.9f, -5), Vector3.UnitZ, 4, -Vector3.UnitZ },
        // Parallel to the top face, just inside its slab: enters through the side face.
        { new(-5, 0.999f, 0), Vector3.UnitX, 4, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(FaceHits))]
    public void Ray_hits_each_face_of_a_box_with_its_outward_normal(Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Crate", Vector3.Zero, new Vector3(2));

        var hit = scene.World.CastRay(origin, direction, 100);

        Assert.NotNull(hit);
        Assert.Same(box, hit.Value.Collider);
        Assert.Equal(distance, hit.Value.Distance, Tolerance);
        AssertClose(normal, hit.Value.Normal);
        // With a unit direction, the distance along the ray leads straight to the contact point.
        AssertClose(origin + direction * distance, hit.Value.Point);
    }

    /// <summary>
    /// The rows sit just past a limit where they can: 1.001 is barely outside the face at 1, and a
    /// reach of 3.99 falls barely short of the face 4 away.
    /// </summary>
    [Theory]
    [InlineData(-5, 1.001f, 0, 1, 0, 0, 100)] // parallel to the top face, just above it
    [InlineData(-5, 0, 1.001f, 1, 0, 0, 100)] // parallel to a side face, just beside it
    [InlineData(-5, 0, 0, -1, 0, 0, 100)] // pointing away
    [InlineData(-5, 0, 0, 1, 0, 0, 3.99f)] // stops short
    [InlineData(0, 0, 0, 1, 0, 0, 100)] // starts inside: the box it is in is not hit
    [InlineData(0.99f, 0.99f, 0.99f, 0, 1, 0, 100)] // inside near a corner
    public void Ray_misses(float ox, float oy, float oz, float dx, float dy, float dz, float maxDistance)
    {
        var scene = new PhysicsScene();
        scene.Box("Crate", Vector3.Zero, new Vector3(2));

        Assert.Null(scene.World.CastRay(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), maxDistance));
    }

    [Fact]
    public void Ray_from_inside_a_box_hits_what_lies_beyond()
    {
        var scene = new PhysicsScene();
        scene.Box("Room", Vector3.Zero, new Vector3(2));
        var wall = scene.Box("Wall", new Vector3(5, 0, 0), new Vector3(1, 4, 4));

        var hit = scene.World.CastRay(Vector3.Zero, Vector3.UnitX, 100);

        Assert.Same(wall, hit!.Value.Collider);
        // The wall is 1 thick and centred at x = 5, so its near face is at 4.5; the room around
        // the origin is passed over.
        Assert.Equal(4.5f, hit.Value.Distance, Tolerance);
    }

    [Fact]
    public void Ray_of_zero_length_hits_nothing_and_a_zero_direction_is_reported_once()
    {
        var scene = new PhysicsScene();
        scene.Box("Crate", Vector3.Zero, new Vector3(2));

        // A length of zero is a valid request that finds nothing, so it must not be logged, unlike
        // the zero direction below.
        Assert.Null(scene.World.CastRay(new Vector3(-1.5f, 0, 0), Vector3.UnitX, 0));
        Assert.Empty(scene.Warnings);
        Assert.Null(scene.World.CastRay(new Vector3(-5, 0, 0), Vector3.Zero, 100));
        Assert.Null(scene.World.CastRay(new Vector3(-5, 0, 0), Vector3.Zero, 100));
        Assert.Single(scene.Warnings);
    }

    /// <summary>
    /// The sphere of radius 1 is met at 5 - 1 = 4 and the capsule's side at 5 - 0.5 = 4.5. From
    /// above, the capsule of height 4 ends at y = 2, which gives 5 - 2 = 3.
    /// </summary>
    [Theory]
    [InlineData("sphere", 4f, -1f, 0f)]
    [InlineData("capsule", 4.5f, -1f, 0f)]
    [InlineData("capsule-top", 3f, 0f, 1f)]
    public void Ray_hits_round_shapes(string shape, float distance, float nx, float ny)
    {
        var scene = new PhysicsScene();
        Vector3 origin, direction;
        if (shape == "sphere")
        {
            scene.Sphere("Ball", Vector3.Zero, 1);
            (origin, direction) = (new Vector3(-5, 0, 0), Vector3.UnitX);
        }
        else
        {
            scene.Capsule("Pillar", Vector3.Zero, 0.5f, 4);
            (origin, direction) = shape == "capsule" ? (new Vector3(-5, 1, 0), Vector3.UnitX) : (new Vector3(0, 5, 0), -Vector3.UnitY);
        }

        var hit = scene.World.CastRay(origin, direction, 100);

        Assert.Equal(distance, hit!.Value.Distance, Tolerance);
        AssertClose(new Vector3(nx, ny, 0), hit.Value.Normal);
    }

    [Fact]
    public void Ray_hits_a_rotated_box_on_its_surface_with_one_of_its_face_normals()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Door", new Vector3(3, 0, 0), new Vector3(2, 3, 0.2f), euler: new Vector3(0, 30, 0));

        var hit = scene.World.CastRay(new Vector3(0, 0.5f, 0.1f), Vector3.UnitX, 100)!.Value;

        // Undoing the box's position and rotation brings the hit into its own frame, where the
        // faces lie at fixed coordinates: the door is 0.2 thick, so its back is at z = -0.1.
        var local = Vector3.Transform(hit.Point - box.Transform.Position, Quaternion.Inverse(box.Transform.Rotation));
        // The ray meets the thin door at a slant and enters through its back face.
        Assert.Equal(-0.1f, local.Z, 1e-3f);
        Assert.InRange(local.X, -1f, 1f);
        AssertClose(-box.Transform.Forward, hit.Normal);
    }

    [Theory]
    [InlineData(TriggerInteraction.Ignore, "Solid")]
    [InlineData(TriggerInteraction.Include, "Volume")]
    public void Triggers_are_hit_only_when_included(TriggerInteraction triggers, string expected)
    {
        var scene = new PhysicsScene();
        // The trigger stands in front of the solid box, so a query that wrongly includes it
        // returns the wrong name rather than passing by luck.
        scene.Box("Volume", new Vector3(2, 0, 0), new Vector3(1), trigger: true);
        scene.Box("Solid", new Vector3(5, 0, 0), new Vector3(1));

        var hit = scene.World.CastRay(Vector3.Zero, Vector3.UnitX, 100, triggers: triggers);

        Assert.Equal(expected, hit!.Value.Object.Name);
    }

    /// <summary>
    /// The hit box on layer 2 is nearer than the wall on layer 0. A full mask therefore finds the
    /// hit box, clearing bit 2 lets the ray through to the wall, and bit 7 alone matches neither.
    /// </summary>
    [Theory]
    [InlineData(0xFFFFFFFFu, "Hitbox")]
    [InlineData(~(1u << 2), "Wall")]
    [InlineData(1u << 2, "Hitbox")]
    [InlineData(1u << 7, null)]
    public void Layer_mask_filters_colliders(uint bits, string? expected)
    {
        var scene = new PhysicsScene();
        scene.Box("Hitbox", new Vector3(2, 0, 0), new Vector3(1), layer: 2);
        scene.Box("Wall", new Vector3(5, 0, 0), new Vector3(1));

        var hit = scene.World.CastRay(Vector3.Zero, Vector3.UnitX, 100, new LayerMask(bits));

        Assert.Equal(expected, hit?.Object.Name);
    }

    [Fact]
    public void Cast_ray_all_returns_every_hit_nearest_first_into_a_reused_list()
    {
        var scene = new PhysicsScene();
        // The boxes are created out of order, so the sorted result cannot come from the order of
        // insertion.
        foreach (var x in new[] { 9f, 3f, 6f }) scene.Box($"Box{x}", new Vector3(x, 0, 0), new Vector3(1));
        // The list starts with a stale entry, which the query must clear rather than append to.
        var results = new List<RayHit> { default };

        var count = scene.World.CastRayAll(Vector3.Zero, Vector3.UnitX, results, 100);

        Assert.Equal(3, count);
        Assert.Equal(new[] { "Box3", "Box6", "Box9" }, results.Select(h => h.Object.Name));
        Assert.Equal(new[] { 2.5f, 5.5f, 8.5f }, results.Select(h => MathF.Round(h.Distance, 3)));
    }

    [Fact]
    public void Broad_phase_gives_the_same_nearest_hit_as_testing_every_collider()
    {
        var scene = new PhysicsScene();
        // The fixed seed repeats the same scene and rays on each run of a given runtime, so a
        // failure can be reproduced. Adding or reordering calls to random changes everything drawn
        // after them.
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 400; i++)
        {
            var position = new Vector3(random.NextSingle() * 100 - 50, random.NextSingle() * 10, random.NextSingle() * 100 - 50);
            colliders.Add(i % 5 == 0
                ? scene.Sphere($"S{i}", position, 0.5f + random.NextSingle())
                : scene.Box($"B{i}", position, new Vector3(1 + random.NextSingle() * 4, 1 + random.NextSingle() * 3, 1 + random.NextSingle() * 4),
                    euler: new Vector3(0, random.NextSingle() * 360, 0)));
        }
        var hits = CompareWithScan(scene, colliders, random);

        // After the first query rebuilt the tree, removals and fresh inserts must keep it exact.
        for (var i = 0; i < colliders.Count; i += 3) colliders[i].Enabled = false;
        // The scan asks the listed colliders directly, so disabled ones must leave the list to
        // match what the world should still find.
        colliders.RemoveAll(c => !c.Enabled);
        for (var i = 0; i < 50; i++) colliders.Add(scene.Box($"Late{i}", new Vector3(i * 2 - 50, 2, 0), new Vector3(1.5f)));
        hits += CompareWithScan(scene, colliders, random);
        // Of the 600 rays at least 100 must hit something; otherwise the comparison could pass
        // mostly on rays where both sides found nothing.
        Assert.InRange(hits, 100, 600);
    }

    /// <summary>
    /// Fires 300 random rays and checks that the world's nearest hit is the collider found by
    /// testing the whole list. Returns how many rays hit, so the caller can tell that the
    /// comparison had substance.
    /// </summary>
    private static int CompareWithScan(PhysicsScene scene, List<Collider> colliders, Random random)
    {
        var hits = 0;
        for (var r = 0; r < 300; r++)
        {
            var origin = new Vector3(random.NextSingle() * 120 - 60, random.NextSingle() * 12, random.NextSingle() * 120 - 60);
            // The vertical part is scaled down to between -0.1 and 0.1 before normalising, which
            // keeps most rays shallow and among the colliders instead of leaving through the top
            // or bottom.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.2f, random.NextSingle() - 0.5f));

            var fast = scene.World.CastRay(origin, direction, 80);
            RayHit? slow = null;
            foreach (var c in colliders)
                if (c.CastRay(origin, direction, 80) is { } h && (slow is null || h.Distance < slow.Value.Distance)) slow = h;

            // A miss on both sides compares null with null and passes; a miss on one side only
            // fails.
            Assert.Equal(slow?.Collider, fast?.Collider);
            if (fast is not null) hits++;
        }
        return hits;
    }

    [Fact]
    public void Moved_collider_is_hit_where_it_now_is_after_the_next_step()
    {
        var scene = new PhysicsScene();
        var box = scene.Box("Crate", new Vector3(5, 0, 0), new Vector3(1));
        // Querying before the move makes the world answer for the old position first, so a stale
        // entry left there would show up below.
        Assert.NotNull(scene.World.CastRay(Vector3.Zero, Vector3.UnitX, 100));

        box.Transform.Position = new Vector3(0, 0, 5);
        scene.Context.StepFrame(0.02f);

        Assert.Null(scene.World.CastRay(Vector3.Zero, Vector3.UnitX, 100));
        Assert.Equal(4.5f, scene.World.CastRay(Vector3.Zero, Vector3.UnitZ, 100)!.Value.Distance, Tolerance);
    }

    /// <summary>
    /// Measures the straight distance between the two vectors. A NaN in either makes the comparison
    /// false, so it fails the test rather than slipping through.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
