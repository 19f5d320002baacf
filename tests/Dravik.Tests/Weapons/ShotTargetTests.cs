/*
 * Follows a bullet or a ray to what it meets and checks what is left there. Most tests ready a
 * rig, place a wall at a known distance along +Z, raise the firing flag for a step and then look
 * among the scene's root objects for the impact or the tracer. Others call CastShot directly to
 * see which collider stops a ray. Effects begin in the frame of the shot but some of their parts
 * only run from the next one, so several tests step again before checking sound, light or streak.
 */
using System.Numerics;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Player;
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

public class ShotTargetTests
{
    [Theory]
    [InlineData("Metal", "MetalImpact")]
    [InlineData("Wood", "WoodImpact")]
    [InlineData("Untagged", "ConcreteImpact")]
    [InlineData("Body", "BloodImpact")]
    public void A_shot_leaves_the_impact_of_the_surface_it_meets(string tag, string effect)
    {
        var rig = new WeaponRig(WeaponRig.Rifle()).Ready();
        rig.Wall(20, tag);

        rig.Settings.mobileFiring = true;
        rig.Step();

        var mark = Assert.Single(rig.Context.Scene.Roots, o => o.Name.EndsWith("Impact", StringComparison.Ordinal));
        Assert.Equal(effect, mark.Name);
        Assert.Equal(20f, mark.Transform.Position.Z, 3);
        // The effect faces out of the surface, back toward the shooter, and is heard where it landed.
        Assert.Equal(-1f, mark.Transform.Forward.Z, 3);
        // The hole lies flat on the wall, just in front of it.
        var hole = mark.FindChild("Mark")!;
        var points = hole.Get<MeshRenderer>()!.Mesh!.Vertices.Select(v => Vector3.Transform(v, hole.Transform.LocalToWorld)).ToList();
        // The vertices are taken to world space to measure the real hole: between 0.1 mm and 1 cm
        // in front of the wall, so the wall does not cover it, and 3 to 6 cm wide.
        Assert.All(points, p => Assert.InRange(p.Z, 19.99f, 19.9999f));
        Assert.InRange(points.Max(p => p.X) - points.Min(p => p.X), 0.03f, 0.06f);
        // The sound is checked one frame later, once the new effect has had a frame of its own.
        rig.Step();
        Assert.True(mark.Get<SoundSource>()!.IsPlaying);
    }

    [Theory]
    [InlineData("Metal", MaterialBlend.Additive, true)]
    [InlineData("Wood", MaterialBlend.Opaque, false)]
    [InlineData("Untagged", MaterialBlend.Opaque, false)]
    public void An_impact_throws_its_surface_s_debris_out_of_the_wall_which_falls_and_is_gone_with_its_cloud(string tag, MaterialBlend debris, bool glints)
    {
        var rig = new WeaponRig(WeaponRig.Rifle()).Ready();
        rig.Wall(20, tag);
        rig.Settings.mobileFiring = true;
        rig.Step();
        // The rifle is automatic, so the flag is lowered after one frame. Otherwise further shots
        // would add impacts and Assert.Single would fail.
        rig.Settings.mobileFiring = false;
        var impact = Assert.Single(rig.Context.Scene.Roots, o => o.Name.EndsWith("Impact", StringComparison.Ordinal));
        var burst = impact.Get<DebrisBurst>()!;
        var cloud = impact.Get<DustPuff>()!;
        Assert.All(burst.pieces, p => Assert.Equal(debris, p.Owner.Get<MeshRenderer>()!.SharedMaterial!.Blend));
        Assert.All(cloud.puffs, p => Assert.True(p.FacesCamera && p.SharedMaterial!.Blend == MaterialBlend.Translucent));
        // The glint's light is looked for only after this extra step, and it must belong to the
        // impact so that the muzzle flash's light is not mistaken for it.
        rig.Step();
        Assert.Equal(glints, rig.Context.Rendering.Lights.Any(l => l.Kind == LightKind.Point && l.Owner.IsDescendantOf(impact)));
        // Kept from before the wait, so the later alpha can be compared with it.
        var alpha = cloud.puffs[0].SharedMaterial!.Colour.A;

        rig.RunFor(0.15f);
        // Out of the wall, toward the shooter, and spread apart.
        Assert.All(burst.pieces, p => Assert.InRange(p.Position.Z, 10, 19.99f));
        Assert.True(burst.pieces.Select(p => p.Position.X).Distinct().Count() == burst.pieces.Length);
        Assert.True(cloud.puffs[0].SharedMaterial!.Colour.A < alpha, "the cloud fades");
        Assert.False(rig.Context.Rendering.Lights.Any(l => l.Kind == LightKind.Point), "the glint is over");

        // About 1.35 s after the shot the debris and the cloud are switched off, not destroyed,
        // since their objects can still be asked whether they are active.
        rig.RunFor(1.2f);
        Assert.All(burst.pieces, p => Assert.False(p.Owner.ActiveInHierarchy));
        Assert.All(cloud.puffs, p => Assert.False(p.Owner.ActiveInHierarchy));
        // The mark stays until the effect's time out.
        Assert.True(impact.FindChild("Mark")!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("Wood")]
    [InlineData("Metal")]
    public void An_impact_s_cloud_stays_clear_of_the_wall_it_rises_from_as_it_swells(string tag)
    {
        var rig = new WeaponRig(WeaponRig.Rifle()).Ready();
        rig.Wall(20, tag);
        rig.Settings.mobileFiring = true;
        rig.Step();
        rig.Settings.mobileFiring = false;
        var cloud = Assert.Single(rig.Context.Scene.Roots, o => o.Name.EndsWith("Impact", StringComparison.Ordinal)).Get<DustPuff>()!;

        // Each sprite turns to the viewer, so at a slant it reaches back toward the wall by its radius; the frame the
        // shot lands in is drawn too, before the cloud has started.
        for (var frame = 0; frame < 60; frame++)
        {
            foreach (var puff in cloud.puffs.Where(p => p.IsLive))
            {
                // The wall's face is at Z = 20 and half the sprite's width is its radius. A puff
                // 0.3 m across must therefore be centred at 19.85 or nearer to the shooter, give
                // or take 0.1 mm of rounding.
                var clearance = 20 - puff.Transform.Position.Z;
                Assert.True(clearance >= puff.Transform.LocalScale.X / 2 - 1e-4f, $"frame {frame}: {clearance:F3} m out, {puff.Transform.LocalScale.X:F3} m across");
            }
            rig.Step();
        }
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void Automatic_fire_draws_a_tracer_from_the_muzzle_to_where_the_shot_landed(int slot, bool traced)
    {
        var rig = new WeaponRig(WeaponRig.Rifle());
        // The slot is set before Ready, so the wanted weapon is the first one taken out and is
        // ready to fire.
        rig.Settings.switchWeaponIndex = slot;
        rig.Ready();
        rig.Wall(20);
        rig.Settings.mobileFiring = true;
        rig.Step();
        rig.Settings.mobileFiring = false;

        var tracers = rig.Context.Components.FindAll<Tracer>();
        if (!traced)
        {
            Assert.Empty(tracers);
            return;
        }
        var tracer = Assert.Single(tracers);
        var streak = tracer.streak!;
        Assert.False(streak.Owner.ActiveInHierarchy, "nothing is drawn before the streak has run");
        rig.Step();
        Assert.True(streak.Owner.ActiveInHierarchy);
        // One frame after it appears, the streak must be on its way: past the muzzle and short of
        // the wall at 20.
        Assert.InRange(streak.Position.Z, 0.5f, 19.5f);
        Assert.True(streak.Forward.Z > 0.99f, "the streak runs along the shot");
        rig.RunFor(0.2f);
        Assert.True(tracer.Owner.IsDestroyed, "the tracer is gone once its tail reaches the wall");
    }

    [Fact]
    public void Impact_effects_remove_themselves_after_their_time_out()
    {
        var rig = new WeaponRig(WeaponRig.Rifle()).Ready();
        rig.Wall(20);
        rig.Settings.mobileFiring = true;
        rig.Step();
        rig.Settings.mobileFiring = false;

        // The two waits bracket a life of about five seconds: the effect is still there after 4.9
        // s and gone after 5.1 s.
        rig.RunFor(4.9f);
        Assert.Single(rig.Impacts("ConcreteImpact"));
        rig.RunFor(0.2f);
        Assert.Empty(rig.Impacts("ConcreteImpact"));
    }

    [Theory]
    [InlineData(BodyPart.Head)]
    [InlineData(BodyPart.Torso)]
    [InlineData(BodyPart.Limbs)]
    public void A_ray_reports_the_body_part_of_the_hit_box_it_meets_through_other_trigger_volumes(BodyPart part)
    {
        var rig = new WeaponRig(WeaponRig.Rifle()).Ready();
        using var scope = rig.Context.Enter();
        // The volume spans Z 3.5 to 6.5, in front of the hit box at 12. Both are triggers, so the
        // ray cannot simply ignore triggers or stop at the first one; it has to tell them apart.
        var doorway = rig.Context.Scene.CreateObject("DoorVolume");
        doorway.Transform.Position = new Vector3(0, 0, 5);
        var volume = doorway.Add<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = new Vector3(3, 3, 3);
        var box = HitBoxAt(rig, 12, part);
        rig.Wall(30);

        var hit = rig.Held.CastShot(Vector3.Zero, new Vector3(0, 0, 100));

        Assert.NotNull(hit);
        Assert.Same(box, ShotImpact.HitBoxOf(hit.Value));
        Assert.Equal(part, ShotImpact.HitBoxOf(hit.Value)!.bodyPart);
    }

    [Fact]
    public void Shots_pass_over_layer_two_where_the_soldier_roots_are()
    {
        var rig = new WeaponRig(WeaponRig.Rifle()).Ready();
        // The nearer wall goes on layer 2, so getting the far one back proves that the ray skipped
        // the layer.
        rig.Wall(10).Layer = 2;
        var far = rig.Wall(40);

        var hit = rig.Held.CastShot(Vector3.Zero, new Vector3(0, 0, 100));

        Assert.Same(far, hit?.Object);
    }

    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(3.5f, false)]
    public void A_knife_reaches_three_units(float distance, bool reaches)
    {
        var rig = new WeaponRig(special: new WeaponSet { fireType = FireType.Knife, bulletsPerClip = 1, reserveBullets = 0, timeToDeploy = 0.1f });
        rig.Settings.switchWeaponIndex = 3;
        rig.Ready();
        rig.Wall(distance);

        rig.Settings.mobileFiring = true;
        rig.Step();

        Assert.Equal(reaches ? 1 : 0, rig.Impacts("ConcreteImpact").Count);
        // A knife never spends its one round.
        Assert.Equal(1, rig.Held.wSettings!.bulletsPerClip);
    }

    /// <summary>
    /// Builds a hit box centred on the line of fire, 0.4 across, so at distance 12 it spans Z 11.8
    /// to 12.2. It carries the body tag, a trigger collider and the HitBox component that HitBoxOf
    /// returns. The caller must already have entered the rig's context.
    /// </summary>
    private static HitBox HitBoxAt(WeaponRig rig, float distance, BodyPart part)
    {
        var bone = rig.Context.Scene.CreateObject("Bone");
        bone.Tag = ShotImpact.BodyTag;
        bone.Transform.Position = new Vector3(0, 0, distance);
        var collider = bone.Add<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(0.4f, 0.4f, 0.4f);
        var box = bone.Add<HitBox>();
        box.bodyPart = part;
        return box;
    }
}
