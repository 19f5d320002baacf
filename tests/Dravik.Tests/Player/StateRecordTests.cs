/*
 * Tests the record that PlayerNetwork.ExchangeState writes on an owner and reads on a copy, with
 * no network between them. Both soldiers live in one SoldierWorld: Written serialises the owner
 * into bytes, and Deliver feeds those bytes to the copy with a send time and a late flag chosen by
 * the test. The tests then look at the copy's live fields and at its buffer of timestamped states,
 * whose slot 0 holds the newest. Because payload and stamp are separate, one payload can be
 * delivered many times under different times.
 */
using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Templates;
using Dravik.Platform;
using Dravik.Player;

namespace Dravik.Tests.Player;

/// <summary>The soldier's stream record between an owner and a copy, without the service in between.</summary>
public sealed class StateRecordTests
{
    private readonly SoldierWorld world = new(new Vector3(1, 0, 2));
    /// <summary>
    /// A second soldier in the same scene, spawned at (9, 0, 9), well away from the owner at (1, 0,
    /// 2), so a position that was never read cannot pass for a delivered one.
    /// </summary>
    private readonly PlayerNetwork copy;

    public StateRecordTests()
    {
        using (world.Context.Enter())
            copy = world.Context.Scene.Instantiate(new Template("Copy", Dravik.Content.Soldier.SoldierTemplate.Build), new Vector3(9, 0, 9), Quaternion.Identity)!.Get<PlayerNetwork>()!;
        world.Run(0.1f);
    }

    private byte[] Written()
    {
        var stream = new StateStream();
        stream.BeginWriting();
        world.Network.ExchangeState(stream, default);
        // The bytes are copied out of the stream, so the payload stays as it is when the owner
        // changes later.
        return stream.Written.ToArray();
    }

    private void Deliver(byte[] payload, double sentAt, bool late = false)
    {
        var stream = new StateStream();
        stream.BeginReading(payload);
        using (world.Context.Enter()) copy.ExchangeState(stream, new StateStreamInfo(null, sentAt, late));
    }

    [Fact]
    public void The_copy_reads_position_aim_weapon_firing_and_movement_in_the_owners_order()
    {
        world.Network.playerWeapons!.globalWeaponIndex = 3;
        world.Network.playerWeapons.isFiring = true;
        world.Controller.movementState = (int)MovementState.Airborne;
        var camera = world.Network.playerWeapons.playerCamera!;
        Deliver(Written(), 12.5);

        // Position and aim travel on the record's grid of 1/64 unit, so each axis is within half a step.
        AssertNear(world.Position, copy.playerPos);
        // Aim is sent as a point, 100 units ahead of the owner's camera, and not as a direction.
        AssertNear(camera.Position + camera.Forward * 100, copy.aimPos);
        Assert.Equal(3, copy.currentWeaponIndex);
        Assert.True(copy.isFiringRemote);
        Assert.Equal((int)MovementState.Airborne, copy.soldierAnimation!.movementState);
        Assert.Equal((12.5, copy.playerPos), (copy.m_BufferedState[0].timestamp, copy.m_BufferedState[0].pos));
        Assert.Equal(1, copy.m_TimestampCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        var d = Vector3.Abs(expected - actual);
        Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) <= 1 / 128f, $"{actual} is not within 1/128 of {expected}");
    }

    [Fact]
    public void An_update_stamped_earlier_is_kept_in_arrival_order_and_reported_until_it_leaves_the_buffer()
    {
        var payload = Written();
        Deliver(payload, 5);
        Deliver(payload, 4);
        for (var i = 0; i < 30; i++) Deliver(payload, 6 + i);

        // The bad pair is checked while it sits in slots 0..18 of the 20: nineteen updates.
        Assert.Equal(19, world.Lines(LogLevel.Info).Count(l => l == "State inconsistent"));
        // Thirty-two deliveries were made, but the count stops at the 20 slots, and the last stamp
        // sent is 6 + 29 = 35.
        Assert.Equal(20, copy.m_TimestampCount);
        Assert.Equal(35, copy.m_BufferedState[0].timestamp);
    }

    // Offline the network clock reads 0, so the copy shows the moment −0.37 s.
    [Fact]
    public void An_overtaken_update_fills_its_gap_by_time_while_the_copy_has_not_shown_it_and_changes_nothing_else()
    {
        Deliver(Written(), -0.30);
        Deliver(Written(), -0.10);
        var (position, weapon) = (copy.playerPos, copy.currentWeaponIndex);
        // The owner's weapon and position are changed before the next record is written, so if a
        // late update touched the copy's live fields, the comparison with the saved pair would
        // show it.
        world.Network.playerWeapons!.globalWeaponIndex = weapon + 1;
        world.Soldier.Transform.Position = new Vector3(7, 0, 7);
        var stale = Written();
        Deliver(stale, -0.20, late: true);
        Deliver(stale, -0.40, late: true);

        // The update at -0.20 is later than the shown moment of -0.37, so it goes between -0.10
        // and -0.30. The one at -0.40 is already past and is dropped, which leaves three entries.
        Assert.Equal([-0.10, -0.20, -0.30], copy.m_BufferedState.Take(copy.m_TimestampCount).Select(s => s.timestamp));
        Assert.Equal(new Vector3(7, 0, 7), copy.m_BufferedState[1].pos);
        Assert.Equal((position, weapon), (copy.playerPos, copy.currentWeaponIndex));
        Assert.DoesNotContain("State inconsistent", world.Lines(LogLevel.Info));
    }

    [Fact]
    public void A_value_of_another_type_stops_the_update_where_it_stands()
    {
        var stream = new StateStream();
        stream.BeginWriting();
        stream.Write(new Vector3(4, 0, 4));
        // The reader expects the aim vector as the second value and finds an int. The position
        // before it has already been applied by then, while aim and buffer stay untouched.
        stream.Write(7);
        var mismatched = stream.Written.ToArray();

        Assert.Throws<NetworkProtocolException>(() => Deliver(mismatched, 3));
        Assert.Equal(new Vector3(4, 0, 4), copy.playerPos);
        Assert.Equal(Vector3.Zero, copy.aimPos);
        Assert.Equal(0, copy.m_TimestampCount);
    }
}
