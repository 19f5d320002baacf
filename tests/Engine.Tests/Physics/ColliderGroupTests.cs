/*
 * Checks that colliders gathered under a ColliderGroup are found, moved and reported correctly
 * although they belong to bones that move on their own. Body builds the common setup, a group box
 * with one small trigger on a child arm, and the tests then move, reparent or disable parts of it.
 * They probe the outcome with rays, overlaps, volume callbacks or a walker. Some queries run
 * deliberately without a StepFrame after a move, so adding one would weaken what they prove.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Tests.Physics;

public class ColliderGroupTests
{
    /// <summary>
    /// Writes volume callbacks down as text in the order they arrive, so a test can compare the
    /// whole sequence and notice extra or missing events.
    /// </summary>
    private sealed class VolumeJournal : Component
    {
        public List<string> Journal { get; } = [];
        protected internal override void OnVolumeEntered(Collider other) => Journal.Add($"entered {other.Owner.Name}");
        protected internal override void OnVolumeLeft(Collider other) => Journal.Add($"left {other.Owner.Name}");
    }

    private readonly PhysicsScene scene = new();

    /// <summary>A body at the origin gathered by a 2 × 2 × 2 group box, with an arm bone carrying a small hit box.</summary>
    private (SceneObject Body, SceneObject Arm, BoxCollider HitBox) Body(bool grouped = true)
    {
        var body = scene.Context.Scene.CreateObject("Body");
        if (grouped) body.Add<ColliderGroup>().Size = new Vector3(2);
        var arm = body.CreateChild("Arm");
        var hitBox = arm.Add<BoxCollider>();
        hitBox.Size = new Vector3(0.2f);
        hitBox.IsTrigger = true;
        return (body, arm, hitBox);
    }

    /// <summary>
    /// Fires along +x at the given height from x = -10. Triggers must be included because the hit
    /// box is one; with the arm at x = 0 its near face is 9.9 away.
    /// </summary>
    private static RayHit? Shoot(PhysicsWorld world, float y) =>
        world.CastRay(new Vector3(-10, y, 0), Vector3.UnitX, 100, triggers: TriggerInteraction.Include);

    [Fact]
    public void A_member_is_hit_where_its_bone_stands_now_though_nothing_synced_since_it_moved()
    {
        var (_, arm, hitBox) = Body();
        scene.Context.StepFrame(FrameClock.FixedStepSeconds);
        Assert.Same(hitBox, Shoot(scene.World, 0)!.Value.Collider);

        // No StepFrame follows this on purpose: the queries below must read the bone's present
        // position. The box now covers y = 0.5 to 0.7, so a ray at height 0 has to miss.
        arm.Transform.LocalPosition = new Vector3(0, 0.6f, 0);

        Assert.Null(Shoot(scene.World, 0));
        var hit = Shoot(scene.World, 0.6f);
        Assert.Same(hitBox, hit!.Value.Collider);
        Assert.Equal(9.9f, hit.Value.Distance, 1e-4f);
    }

    [Fact]
    public void Members_follow_the_group_when_the_body_moves_and_are_found_by_overlaps()
    {
        var (body, _, hitBox) = Body();
        body.Transform.Position = new Vector3(30, 0, 0);
        scene.Context.StepFrame(FrameClock.FixedStepSeconds);

        var found = new List<Collider>();
        // The old place is checked as well as the new one, so a group that leaves its members
        // behind fails here.
        Assert.Equal(0, scene.World.OverlapSphere(Vector3.Zero, 1, found, triggers: TriggerInteraction.Include));
        Assert.Equal(1, scene.World.OverlapSphere(new Vector3(30, 0, 0), 0.5f, found, triggers: TriggerInteraction.Include));
        Assert.Same(hitBox, found[0]);
    }

    [Fact]
    public void A_member_reaching_outside_the_box_is_reported_once()
    {
        var (_, arm, _) = Body();
        // The group box reaches y = 1 and the hit box is 0.1 to each side: at 0.85 it ends at
        // 0.95, inside, while at 0.95 it ends at 1.05, outside.
        arm.Transform.LocalPosition = new Vector3(0, 0.85f, 0);
        Shoot(scene.World, 0.85f);
        Assert.Empty(scene.Warnings);

        arm.Transform.LocalPosition = new Vector3(0, 0.95f, 0);
        Shoot(scene.World, 0.95f);
        arm.Transform.LocalPosition = new Vector3(0, 0.97f, 0);
        // The second shot outside has the same cause as the first and must not add another
        // warning.
        Shoot(scene.World, 0.97f);

        Assert.Contains("reaches outside the collider group's box on Body", Assert.Single(scene.Warnings).Text);
    }

    [Theory]
    [InlineData("group disabled")]
    [InlineData("arm moved out")]
    public void A_collider_no_longer_under_a_live_group_stands_alone_in_the_broad_phase(string how)
    {
        var (body, arm, hitBox) = Body();
        if (how == "group disabled") body.Get<ColliderGroup>()!.Enabled = false;
        else arm.SetParent(null);
        // The body goes far away; the arm would be lost with it if it were still a member.
        body.Transform.Position = new Vector3(0, 0, 50);
        // This must come after the body's move. In the disabled case the arm is still the body's
        // child and would be carried off to z = 50 if it were placed first.
        arm.Transform.Position = new Vector3(0, 5, 0);
        scene.Context.StepFrame(FrameClock.FixedStepSeconds);

        Assert.Same(hitBox, Shoot(scene.World, 5)!.Value.Collider);
    }

    [Fact]
    public void A_collider_placed_under_a_group_joins_it_and_moves_with_it()
    {
        var (body, _, _) = Body();
        var pad = scene.Box("Pad", new Vector3(0, -0.5f, 0), new Vector3(0.2f), trigger: true);
        // The body is still at the origin here, so the pad has the same local and world position
        // and ends up at (0, -0.5, 40) after the move.
        pad.Owner.SetParent(body);
        body.Transform.Position = new Vector3(0, 0, 40);
        scene.Context.StepFrame(FrameClock.FixedStepSeconds);

        var hit = scene.World.CastRay(new Vector3(-10, -0.5f, 40), Vector3.UnitX, 100, triggers: TriggerInteraction.Include);
        Assert.Same(pad, hit!.Value.Collider);
        Assert.Empty(scene.Warnings);
    }

    [Fact]
    public void A_member_volume_hears_a_solid_enter_and_leave()
    {
        var (_, arm, _) = Body();
        var journal = arm.Add<VolumeJournal>();
        var ball = scene.Sphere("Ball", new Vector3(5, 0, 0), 0.3f);

        // The first step runs with the ball outside, so the overlap after the next step counts as
        // an entry. A step must follow each change of position for it to be noticed.
        scene.Context.StepFrame(FrameClock.FixedStepSeconds);
        ball.Transform.Position = Vector3.Zero;
        scene.Context.StepFrame(FrameClock.FixedStepSeconds);
        ball.Transform.Position = new Vector3(5, 0, 0);
        scene.Context.StepFrame(FrameClock.FixedStepSeconds);

        Assert.Equal(["entered Ball", "left Ball"], journal.Journal);
    }

    [Fact]
    public void A_solid_member_blocks_a_walker_only_where_it_stands()
    {
        var (body, arm, hitBox) = Body();
        hitBox.IsTrigger = false;
        hitBox.Size = new Vector3(0.5f, 3, 3);
        arm.Transform.LocalPosition = new Vector3(0.6f, 0, 0);
        // The member now reaches 1.5 from the arm in y and z, more than the old box's 1, so the
        // group is widened to 2 on each side to hold it.
        body.Get<ColliderGroup>()!.Size = new Vector3(4);
        scene.Floor();
        var walker = scene.Walker(new Vector3(-3, 0, 0));

        // With nothing in the way the walker would reach x = 3. Were the group's own box solid, it
        // would stop at about x = -2.5 instead of at the member.
        scene.Walk(walker, new Vector3(4, 0, 0), 1.5f);

        // The wall's near face is at x = 0.35; the walker's radius is 0.5.
        Assert.Equal(-0.15f, walker.Transform.Position.X, 0.02f);
    }
}
