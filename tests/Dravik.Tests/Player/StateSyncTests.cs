/*
 * Checks how a soldier's state reaches other devices in a simulated match: who gets the
 * first-person side, how a remote copy trails its owner, and which values travel in the stream.
 * Each test builds a SoldierMatch, chooses sides, spawns a soldier on one participant and fetches
 * that soldier's copy from another. The tests drive the owner through its settings or fields, step
 * the shared simulation and compare the two ends. A copy shows a moment 0.37 s in the past, so
 * comparisons are made only after enough simulated time has passed.
 */
using System.Numerics;
using Dravik.Player;
using Dravik.Protocol;
using Quorin.Transport;

namespace Dravik.Tests.Player;

public sealed class StateSyncTests
{
    [Fact]
    public void The_owner_gets_the_first_person_side_and_every_other_device_a_third_person_copy_with_hit_boxes()
    {
        using var match = new SoldierMatch(3);
        match.ChooseSides(Side.TeamA, Side.TeamB, Side.TeamA);
        var owned = match.Spawn(1, new Vector3(5, 0, 5));
        // The owner is participant 1, whose player number is 2; this is the same soldier as
        // participant 0 sees it.
        var copy = SoldierMatch.SoldierOf(match[0], 2)!;

        Assert.Equal("Player2", owned.Owner.Name);
        Assert.Equal("Player2", copy.Owner.Name);
        Assert.All(new[] { owned, copy }, s => Assert.Equal(PlayerNetwork.SoldierLayer, s.Owner.Layer));
        Assert.True(owned.Owner.CompareTag("Player"));
        Assert.True(owned.firstPersonView!.ActiveInHierarchy);
        Assert.False(owned.soldierAnimation!.Owner.ActiveInHierarchy);
        Assert.Same(owned.playerWeapons!.playerCamera!.Owner.Get<FPSMouseLook>(), owned.cameraMouseLook);
        Assert.True(owned.fpsController!.Enabled);
        // The hands are compared by texture only, as their material need not be the team's own,
        // while the uniform renderers must share the team material itself.
        Assert.Same(owned.teamBLook!.Texture, owned.fpsHandMaterial!.Texture);
        Assert.All(owned.uniformRenderers, r => Assert.Same(owned.teamBLook, r.SharedMaterial));

        Assert.False(copy.Owner.CompareTag("Player"));
        Assert.False(copy.firstPersonView!.ActiveInHierarchy);
        Assert.True(copy.soldierAnimation!.Owner.ActiveInHierarchy);
        // The three flags are joined with "or", so a single component left enabled on the copy
        // fails the check.
        Assert.False(copy.fpsController!.Enabled || copy.localMouseLook!.Enabled || copy.playerWeapons!.Enabled);
        var boxes = copy.headHitBoxes.Concat(copy.torsoHitBoxes).Concat(copy.limbsHitBoxes).ToList();
        Assert.Equal(1 + 3 + 8, boxes.Count);
        Assert.All(boxes, b => Assert.True(b.IsTrigger && b.Owner.CompareTag("Body") && b.Owner.Get<HitBox>()!.playerNetwork == copy));
        Assert.Equal(BodyPart.Head, copy.headHitBoxes[0].Owner.Get<HitBox>()!.bodyPart);
        Assert.Same(copy.teamBLook, copy.soldierBody!.SharedMaterial);
        Assert.Equal("Player2", copy.nameLabel!.Text);

        // Health is the master's to write, for every soldier that starts there.
        Assert.All(match.Sim.Participants, p => Assert.Equal(100, SoldierMatch.Property(p, 2, PlayerProperties.PlayerHP)));
    }

    [Theory]
    [InlineData("Lan")]
    [InlineData("Wifi")]
    [InlineData("Bad")]
    public void A_copy_follows_its_owner_smoothly_a_fixed_time_in_the_past(string name)
    {
        var link = LinkConditions.Preset(name);
        // Only the watcher's link is impaired, so the whole path stays within the 0.37 s the copy looks back.
        using var match = new SoldierMatch(2, links: i => i == 1 ? link : LinkConditions.Perfect);
        match.ChooseSides(Side.TeamA, Side.TeamA);
        var owned = match.Spawn(0, Vector3.Zero);
        var copy = SoldierMatch.SoldierOf(match[1], 1)!;
        SoldierMatch.Settings(match[0]).moveDirection = new Vector2(0, 1);
        // The 1.5 s run-up is well beyond the 0.37 s look-back, so the copy is already walking
        // when measuring starts.
        match.Sim.RunFor(1.5);

        var lags = new List<float>();
        var last = copy.Transform.Position.Z;
        var backwards = 0;
        for (var frame = 0; frame < 90; frame++)
        {
            match.Sim.Step();
            var z = copy.Transform.Position.Z;
            // The allowance of 0.0001 keeps float noise from counting as a step backwards.
            if (z < last - 1e-4f) backwards++;
            last = z;
            lags.Add(owned.Transform.Position.Z - z);
        }

        // Walking at 9 units a second, a copy 0.37 s behind trails by 3.33 units (give or take the clock estimate).
        Assert.True(backwards == 0, $"{name}: the copy stepped back {backwards} times");
        // At 9 units a second, 0.3 units is about 0.033 s, so the average delay may be off by
        // roughly that much either way.
        Assert.True(Math.Abs(lags.Average() - 3.33f) < 0.3f, string.Join(" ", lags.Select(l => l.ToString("0.00"))));
        // The average could hide jerks that cancel out, so the spread between the largest and
        // smallest lag is limited as well, to about 0.067 s of walking.
        Assert.True(lags.Max() - lags.Min() < 0.6f, string.Join(" ", lags.Select(l => l.ToString("0.00"))));
        Assert.True(copy.soldierAnimation!.isMoving);
    }

    [Fact]
    public void Aim_movement_state_and_weapon_index_travel_in_the_stream_and_stopped_updates_hold_the_last_place()
    {
        using var match = new SoldierMatch(2);
        match.ChooseSides(Side.TeamA, Side.TeamA);
        var owned = match.Spawn(0, Vector3.Zero);
        var copy = SoldierMatch.SoldierOf(match[1], 1)!;
        owned.localMouseLook!.rotationX = 90;
        owned.playerWeapons!.globalWeaponIndex = SoldierMatch.Shotgun;
        // The jump is over before the run ends, so the copy's state is collected after each step
        // and not read once at the end.
        var states = new HashSet<int>();
        SoldierMatch.Settings(match[0]).mobileJumping = true;
        for (var i = 0; i < 60; i++)
        {
            match.Sim.Step();
            states.Add(copy.soldierAnimation!.movementState);
        }
        match.Sim.RunFor(0.5);

        Assert.Contains((int)MovementState.Airborne, states);
        Assert.Equal(SoldierMatch.Shotgun, copy.currentWeaponIndex);
        Assert.Equal(SoldierMatch.Shotgun, copy.previousWeaponIndex);
        Assert.Equal(90, copy.Transform.EulerAngles.Y, 1f);
        // The aim point lies 100 units ahead of the camera, but the distance is taken from the
        // soldier's origin. A camera 2 units higher would add only about 0.02, so the range of 99
        // to 101 leaves ample room.
        Assert.InRange(Vector3.Distance(copy.aimPos, owned.Transform.Position), 99, 101);

        // The owner's device goes quiet: 0.37 s later the copy sits at the last state and stays there.
        match.Sim.TakeOut(match[0]);
        // Half a second outlasts the 0.37 s delay, so the copy has played out its buffered states
        // before its place is recorded. The further second then shows that it does not drift on.
        match.Sim.RunFor(0.5);
        var held = copy.Transform.Position;
        match.Sim.RunFor(1);
        Assert.Equal(held, copy.Transform.Position);
        Assert.Equal(copy.m_BufferedState[0].pos, held);
    }
}
