/*
 * Exercises the capsule character controller against small scenes of boxes: steps, walls, ramps,
 * ledges, ceilings and bad input. A test places its geometry first, then a walker, and moves it
 * with Walk or with its own pairs of StepFrame and Move. Results are read from the walker's
 * position, its grounded state and the collision flags. The expected positions follow from the
 * capsule's radius of 0.5 and height of 2, with the object's origin at the feet, so a change to
 * those defaults in PhysicsScene shifts most of the numbers.
 */
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Tests.Physics;

public class CapsuleControllerTests
{
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so colliders and warnings do
    /// not leak between cases.
    /// </summary>
    private readonly PhysicsScene scene = new();

    /// <summary>
    /// Starts the walker 0.05 above the given feet position and presses it down by 0.2, so it lands
    /// by a real collision and its grounded state is set before the test proper. The ground must
    /// already be in the scene, or the assertion here fails.
    /// </summary>
    private CapsuleController StandingWalker(Vector3 feet, float stepOffset = 0.3f, float slopeLimit = 45f)
    {
        var walker = scene.Walker(feet + new Vector3(0, 0.05f, 0), stepOffset, slopeLimit);
        scene.Context.StepFrame(0.02f);
        walker.Move(new Vector3(0, -0.2f, 0));
        Assert.True(walker.IsGrounded);
        return walker;
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.35f, false)]
    [InlineData(0.8f, false)]
    public void Walks_up_a_step_lower_than_the_step_offset_and_is_stopped_by_a_higher_one(float stepHeight, bool climbs)
    {
        scene.Floor();
        // The step spans x = 3 to 13 and its centre is at half its height, which puts its
        // underside on the floor and its top at stepHeight.
        scene.Box("Step", new Vector3(8, stepHeight / 2, 0), new Vector3(10, stepHeight, 6));
        var walker = StandingWalker(Vector3.Zero);

        // Unhindered, 6 units a second for 1.5 seconds would carry the walker to x = 9, well onto
        // the step.
        scene.Walk(walker, new Vector3(6, 0, 0), 1.5f);

        var feet = walker.Transform.Position;
        if (climbs)
        {
            Assert.InRange(feet.X, 3.5f, 10f);
            Assert.Equal(stepHeight, feet.Y, 0.05f);
            Assert.True(walker.IsGrounded);
        }
        else
        {
            // Held at the step face by the lower cap, which meets the edge a little short of a full radius.
            Assert.InRange(feet.X, 2.4f, 2.55f);
            Assert.Equal(0, feet.Y, 0.05f);
        }
    }

    [Fact]
    public void Slides_along_a_wall_met_at_an_angle()
    {
        scene.Floor();
        // A wall across the path, turned 45 degrees: walking +x should slide towards +z along it.
        var wall = scene.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.2f, 2, 20), euler: new Vector3(0, 45, 0));
        var walker = StandingWalker(Vector3.Zero);

        scene.Walk(walker, new Vector3(5, 0, 0), 2);

        var feet = walker.Transform.Position;
        var alongWall = wall.Transform.Forward;
        var acrossWall = wall.Transform.Right;
        Assert.True(MathF.Abs(feet.Z) > 2, $"slid only to {feet}");
        // Still on the near side of the wall, kept at least a radius from its face.
        var fromWall = Vector3.Dot(feet - wall.Transform.Position, acrossWall);
        // Half the wall's thickness, 0.1, plus the radius, 0.5, gives the least distance of 0.6;
        // the upper bound leaves room for the skin and shows that the walker stayed close to the
        // wall.
        Assert.InRange(MathF.Abs(fromWall), 0.6f - 1e-3f, 0.7f);
        Assert.True(MathF.Abs(Vector3.Dot(feet, alongWall)) > 1);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Climbs_slopes_up_to_the_limit_and_no_steeper(float slope, bool climbs)
    {
        scene.Floor();
        // A long ramp rising towards +x, its foot at x = 2.
        var length = 12f;
        var angle = slope * Angles.DegToRad;
        // The box is centred half its length up the slope and then lowered by half its thickness
        // times the cosine, which brings the lower edge of its top face exactly to y = 0. Without
        // that drop the ramp would begin with a lip, and the test would measure step climbing as
        // well.
        var centre = new Vector3(2 + MathF.Cos(angle) * length / 2, MathF.Sin(angle) * length / 2 - MathF.Cos(angle) * 0.5f, 0);
        scene.Box("Ramp", centre, new Vector3(length, 1, 6), euler: new Vector3(0, 0, slope));
        var walker = StandingWalker(Vector3.Zero, slopeLimit: 45);

        scene.Walk(walker, new Vector3(5, 0, 0), 2);

        var height = walker.Transform.Position.Y;
        if (climbs) Assert.True(height > 2, $"only reached {height}");
        else Assert.True(height < 0.6f, $"climbed to {height}");
    }

    /// <summary>
    /// The ledge ends at x = 0 with its top at y = 0. At 0.45 past the edge the round lower cap
    /// still rests on it, with the feet sunk to about sqrt(0.25 - 0.2025) - 0.5 = -0.28. At 0.6 the
    /// capsule is more than a radius away and falls.
    /// </summary>
    [Theory]
    [InlineData("flat", 0f, true)]
    [InlineData("slope", 0f, true)]
    [InlineData("edge", 0.3f, true)]
    [InlineData("edge", 0.45f, true)]
    [InlineData("edge", 0.6f, false)]
    public void Reports_grounded_on_flat_ground_slopes_and_edges(string ground, float beyondEdge, bool grounded)
    {
        switch (ground)
        {
            case "flat": scene.Floor(); break;
            case "slope": scene.Box("Ramp", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), euler: new Vector3(0, 0, 20)); break;
            default: scene.Box("Ledge", new Vector3(-5, -0.5f, 0), new Vector3(10, 1, 10)); break;
        }
        var walker = scene.Walker(new Vector3(beyondEdge, 0.3f, 0));

        // Ten moves of 0.1 from y = 0.3 reach -0.7 when nothing holds the walker, which is below
        // the -0.5 checked afterwards.
        for (var i = 0; i < 10; i++)
        {
            scene.Context.StepFrame(0.02f);
            walker.Move(new Vector3(0, -0.1f, 0));
        }

        Assert.Equal(grounded, walker.IsGrounded);
        Assert.Equal(grounded, walker.Transform.Position.Y > -0.5f);
        // The Y part of a unit normal is the cosine of the slope, so its arc cosine gives back the
        // ramp's 20 degrees.
        if (ground == "slope") Assert.Equal(20, MathF.Acos(walker.GroundNormal.Y) * Angles.RadToDeg, 0.5f);
    }

    /// <summary>
    /// The single moves are 1, 10 and 200 units long, against a wall only 0.1 thick.
    /// </summary>
    [Theory]
    [InlineData(0.02f, 50)]
    [InlineData(0.2f, 50)]
    [InlineData(1f, 200)]
    public void Never_tunnels_through_a_thin_wall(float seconds, float speed)
    {
        scene.Floor();
        scene.Box("Wall", new Vector3(3, 1, 0), new Vector3(0.1f, 4, 10));
        var walker = StandingWalker(Vector3.Zero);

        for (var t = 0f; t < 0.5f; t += seconds)
        {
            scene.Context.StepFrame(0.02f);
            var flags = walker.Move(new Vector3(speed * seconds, -0.05f, 0));
            // The near face is at 3 - 0.05 = 2.95, so the capsule's centre may come no further
            // than 2.45. Checking after every move also catches a walker that passes through and
            // later returns.
            Assert.True(walker.Transform.Position.X < 3 - 0.05f - 0.5f + 1e-3f, $"through the wall at {walker.Transform.Position}");
            // By then even the shortest moves have brought the walker to the wall, so a sideways
            // contact is due on every further move.
            if (t > 0.2f) Assert.True(flags.HasFlag(CollisionFlags.Sides));
        }
        Assert.Equal(3 - 0.05f - 0.5f, walker.Transform.Position.X, 0.03f);
    }

    [Fact]
    public void Crouched_capsule_passes_under_a_low_ceiling_and_a_jump_into_it_reports_above()
    {
        scene.Floor();
        scene.Box("Duct", new Vector3(4, 2.25f, 0), new Vector3(4, 1, 6));
        var walker = StandingWalker(Vector3.Zero);

        scene.Walk(walker, new Vector3(5, 0, 0), 1);
        // The duct's underside is at y = 1.75, too low for a capsule of height 2, which stops a
        // radius before the duct's face at x = 2.
        Assert.InRange(walker.Transform.Position.X, 1.4f, 1.6f);

        walker.Height = 2f / 1.5f;
        // The centre has to follow the height, or the shorter capsule would hang above its own
        // feet.
        walker.Centre = new Vector3(0, walker.Height / 2, 0);
        scene.Walk(walker, new Vector3(5, 0, 0), 0.5f);
        Assert.True(walker.Transform.Position.X > 3, $"stuck at {walker.Transform.Position}");

        // The crouched walk covers at most 2.5 units, so the walker is still under the duct, which
        // ends at x = 6.
        var flags = walker.Move(new Vector3(0, 2, 0));
        Assert.True(flags.HasFlag(CollisionFlags.Above));
        Assert.Equal(1.75f - walker.Height - walker.SkinWidth, walker.Transform.Position.Y, 0.01f);
    }

    [Theory]
    [InlineData(0f, true)]     // the platform's face flush with the wall's
    [InlineData(0.01f, true)]  // a lip thinner than the skin
    [InlineData(1.2f, false)]  // a ceiling over the whole capsule stops the climb
    public void Rising_against_a_wall_slides_past_a_ledge_edge_it_only_grazes(float overhang, bool getsUp)
    {
        // A wall up to y = 2.7 and, on top of it, a separate platform slab: the seam between them is an edge the
        // capsule's upper cap brushes while it climbs pressed to the wall.
        scene.Floor();
        scene.Box("Wall", new Vector3(0, 1.35f, 1), new Vector3(4, 2.7f, 2));
        // Half the overhang is taken from the centre while the whole is added to the depth, so the
        // back stays at z = 2 and only the front moves, to z = -overhang. At 1.2 it covers the
        // capsule, which spans about z = -1 to 0.
        scene.Box("Platform", new Vector3(0, 2.85f, 1 - overhang / 2), new Vector3(4, 0.3f, 2 + overhang));
        var walker = scene.Walker(new Vector3(0, 0.5f, -0.6f));
        walker.Move(new Vector3(0, 0, 1));
        Assert.Equal(-0.5f - walker.SkinWidth, walker.Transform.Position.Z, 1e-3f);

        for (var i = 0; i < 60; i++)
        {
            scene.Context.StepFrame(0.02f);
            // The small push towards +z keeps the walker against the wall while it rises, and
            // carries it over the platform once its feet clear the top at y = 3.
            walker.Move(new Vector3(0, 0.1f, 0.05f));
        }

        var feet = walker.Transform.Position;
        if (getsUp)
        {
            Assert.True(feet.Y > 3 - 1e-3f, $"stopped at {feet}");
            Assert.True(walker.IsGrounded || feet.Y > 3.5f, $"neither on the platform nor above it at {feet}");
        }
        else
        {
            // The ceiling at y = 2.7 less the capsule's height of 2 and the skin.
            Assert.Equal(2.7f - 2 - walker.SkinWidth, feet.Y, 0.01f);
            Assert.True(walker.Flags.HasFlag(CollisionFlags.Above));
        }
    }

    [Fact]
    public void Velocity_is_the_distance_actually_moved_per_second()
    {
        scene.Floor();
        scene.Box("Wall", new Vector3(1.6f, 1, 0), new Vector3(0.2f, 4, 10));
        var walker = StandingWalker(Vector3.Zero);

        scene.Context.StepFrame(0.02f);
        walker.Move(new Vector3(0.1f, 0, 0));
        Assert.Equal(5, walker.Velocity.X, 1e-3f);

        scene.Context.StepFrame(0.02f);
        walker.Move(new Vector3(10, 0, 0));
        // The request alone would give 10 / 0.02 = 500. The wall's face at x = 1.5 stops the
        // centre near x = 1, so about 0.9 is covered, or 45 a second.
        Assert.True(walker.Velocity.X < 50, $"velocity {walker.Velocity}");
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f)]
    [InlineData(0f, float.PositiveInfinity, 0f)]
    [InlineData(0f, 0f, float.NegativeInfinity)]
    public void Non_finite_moves_are_ignored_and_logged_once(float x, float y, float z)
    {
        scene.Floor();
        var walker = StandingWalker(Vector3.Zero);
        var before = walker.Transform.Position;

        var flags = walker.Move(new Vector3(x, y, z));
        walker.Move(new Vector3(x, y, z));

        // An ignored move still reports the ground contact from the landing, so a caller that
        // reads the flags does not take the walker to be falling.
        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(walker.IsGrounded);
        Assert.Equal(before, walker.Transform.Position);
        Assert.Single(scene.Warnings);
        // A valid move afterwards must work as usual, which shows that no bad number was stored in
        // the walker.
        walker.Move(new Vector3(0.1f, -0.1f, 0));
        Assert.Equal(before.X + 0.1f, walker.Transform.Position.X, 1e-4f);
    }
}
