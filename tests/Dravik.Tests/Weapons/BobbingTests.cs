/*
 * Checks how the first-person weapons sway while the player walks and settle when the player
 * stops. The first test calls DoWeaponBobbing by hand to see single steps; the second lets the rig
 * run whole frames.
 */
using System.Numerics;

namespace Dravik.Tests.Weapons;

public class BobbingTests
{
    private static Vector3 Sway(WeaponRig rig) => rig.Inventory.firstPersonWeapons!.LocalPosition;

    [Fact]
    public void Walking_swings_the_weapons_along_their_forward_axis_from_phase_zero()
    {
        var rig = new WeaponRig().Ready();
        var rest = rig.Inventory.defaultSwayPosition;
        rig.Controller.isMoving = rig.Controller.isGrounded = true;
        rig.Controller.speed = 9;

        // The offset is taken from the phase before it advances: sin 0 leaves the weapon at rest,
        // and the timer then moves to 0.0135 × 9 = 0.1215. The next call therefore shifts Z by
        // about 0.0021.
        rig.Inventory.DoWeaponBobbing();
        Assert.Equal(rest, Sway(rig));
        Assert.Equal(0.0135f * 9, rig.Inventory.timer, 5);

        rig.Inventory.DoWeaponBobbing();
        Assert.Equal(rest.Z - MathF.Sin(0.0135f * 9) * 0.0175f, Sway(rig).Z, 6);
        Assert.Equal((rest.X, rest.Y), (Sway(rig).X, Sway(rig).Y));
    }

    [Fact]
    public void The_phase_wraps_and_standing_still_eases_back_to_rest()
    {
        var rig = new WeaponRig().Ready();
        var rest = rig.Inventory.defaultSwayPosition;
        rig.Controller.isMoving = rig.Controller.isGrounded = true;
        rig.RunFor(3f);
        Assert.InRange(rig.Inventory.timer, 0, 2 * MathF.PI);
        Assert.NotEqual(rest, Sway(rig));

        rig.Controller.isMoving = false;
        // The phase resets within one frame, but the position needs the following seconds to ease
        // back.
        rig.Step();
        Assert.Equal(0, rig.Inventory.timer);
        rig.RunFor(2f);
        Assert.Equal(rest.Z, Sway(rig).Z, 4);
    }
}
