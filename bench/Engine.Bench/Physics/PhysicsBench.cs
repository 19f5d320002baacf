/*
 * Compares two ways of answering the same ray casts, then times capsule moves, and prints the
 * medians. Run builds the map and the rays from fixed seeds, so both casts get identical input and
 * later runs can be compared. CastThroughWorld asks the physics world, while CastByScan tries each
 * collider itself, and their hit counts must agree before any timing is printed.
 * MedianNanosPerItem calls the batch it is given many times over, so a batch must be repeatable.
 */
using System.Diagnostics;
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Bench.Physics;

/// <summary>
/// Ray casts over a map of 2,000 boxes through the broad phase against a scan of every collider in the same
/// run, and the cost of one capsule controller move through that map.
/// </summary>
public static class PhysicsBench
{
    private const int BoxCount = 2000;
    private const int RayCount = 2000;
    /// <summary>
    /// Odd, so the median is a real sample: index 4, with four on either side.
    /// </summary>
    private const int Rounds = 9;

    public static void Run()
    {
        var context = new EngineContext("physics bench");
        var colliders = BuildMap(context, new Random(1234));
        var rays = MakeRays(new Random(99));
        context.StepFrame(0.02f);

        var treeHits = 0;
        var scanHits = 0;
        var tree = MedianNanosPerItem(RayCount, () => treeHits = CastThroughWorld(context.Physics, rays));
        var scan = MedianNanosPerItem(RayCount, () => scanHits = CastByScan(colliders, rays));
        // Both casts see the same rays and boxes, so different totals mean that one answer is
        // wrong and the timings are not comparable.
        if (treeHits != scanHits) throw new InvalidOperationException($"broad phase found {treeHits} hits, scan {scanHits}");

        Console.WriteLine($"physics: ray cast over {BoxCount} boxes, median per ray: broad phase {tree:F0} ns, scan {scan:F0} ns, " +
            $"{scan / tree:F1}x faster ({treeHits} of {RayCount} rays hit)");

        // Made only after the casts are done, because the scan's list does not hold the walker and
        // its capsule could change one count but not the other.
        var walker = context.Scene.CreateObject("Walker");
        walker.Transform.Position = new Vector3(0, 0.1f, 0);
        var controller = walker.Add<CapsuleController>();
        controller.Centre = new Vector3(0, 1, 0);
        // Lives outside the batch, so the walker carries on round its circle from one batch to the
        // next, warm-up included.
        var step = 0;
        var move = MedianNanosPerItem(1000, () =>
        {
            for (var i = 0; i < 1000; i++, step++)
            {
                // Walk a wide circle through the map with a downward press, as the soldier's movement does.
                var heading = step * 0.01f;
                // Turning 0.01 radians per 0.18 units gives a circle of radius 18 where nothing
                // blocks the way, closed after about 628 moves.
                controller.Move(new Vector3(MathF.Cos(heading) * 0.18f, -0.135f, MathF.Sin(heading) * 0.18f));
            }
        });
        // The figure is already per move; dividing by 1000 turns nanoseconds into microseconds.
        Console.WriteLine($"physics: capsule controller Move through the map, median per move: {move / 1000:F2} µs");
    }

    private static List<Collider> BuildMap(EngineContext context, Random random)
    {
        var colliders = new List<Collider>();
        var floor = context.Scene.CreateObject("Floor");
        // Half the floor's height below zero, which puts its top at y = 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        var floorBox = floor.Add<BoxCollider>();
        floorBox.Size = new Vector3(400, 1, 400);
        colliders.Add(floorBox);
        // Starts at 1 because the floor is the first collider, which keeps the total at BoxCount.
        for (var i = 1; i < BoxCount; i++)
        {
            var o = context.Scene.CreateObject($"Box{i}");
            var size = new Vector3(0.5f + random.NextSingle() * 6, 0.5f + random.NextSingle() * 5, 0.5f + random.NextSingle() * 6);
            // Half the height as y stands the box on the floor. Centres stay within 150 of the
            // middle and the floor reaches 200, so boxes do not hang over its edge.
            o.Transform.Position = new Vector3(random.NextSingle() * 300 - 150, size.Y / 2, random.NextSingle() * 300 - 150);
            if (i % 10 == 0) o.Transform.EulerAngles = new Vector3(0, random.NextSingle() * 90, 0);
            var box = o.Add<BoxCollider>();
            box.Size = size;
            colliders.Add(box);
        }
        return colliders;
    }

    private static (Vector3 Origin, Vector3 Direction)[] MakeRays(Random random)
    {
        var rays = new (Vector3, Vector3)[RayCount];
        for (var i = 0; i < rays.Length; i++)
        {
            var origin = new Vector3(random.NextSingle() * 300 - 150, 1.6f, random.NextSingle() * 300 - 150);
            // Scaling y by a tenth keeps most rays close to level: (0.4, 0.05, 0.3) climbs 0.1 per
            // unit of ground covered.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.1f, random.NextSingle() - 0.5f));
            rays[i] = (origin, direction);
        }
        return rays;
    }

    private static int CastThroughWorld(PhysicsWorld world, (Vector3 Origin, Vector3 Direction)[] rays)
    {
        var hits = 0;
        foreach (var (origin, direction) in rays)
            if (world.CastRay(origin, direction, 500) is not null) hits++;
        return hits;
    }

    private static int CastByScan(List<Collider> colliders, (Vector3 Origin, Vector3 Direction)[] rays)
    {
        var hits = 0;
        foreach (var (origin, direction) in rays)
        {
            // Each hit shortens the reach for the colliders after it: 500 at first, as in
            // CastThroughWorld, then 40 once something is hit at 40. A later hit therefore
            // replaces nearest without a comparison.
            var nearest = float.PositiveInfinity;
            foreach (var collider in colliders)
                if (collider.CastRay(origin, direction, MathF.Min(nearest, 500)) is { } hit) nearest = hit.Distance;
            if (nearest < float.PositiveInfinity) hits++;
        }
        return hits;
    }

    /// <summary>Median over rounds of the time per item of one batch, after warming up long enough for the JIT's final tier.</summary>
    private static double MedianNanosPerItem(int items, Action batch)
    {
        // The batch runs at least once, even if a single call takes longer than 300 ms.
        var warmUp = Stopwatch.StartNew();
        while (warmUp.ElapsedMilliseconds < 300) batch();
        var samples = new double[Rounds];
        for (var r = 0; r < Rounds; r++)
        {
            var watch = Stopwatch.StartNew();
            batch();
            samples[r] = watch.Elapsed.TotalNanoseconds / items;
        }
        Array.Sort(samples);
        return samples[Rounds / 2];
    }
}
