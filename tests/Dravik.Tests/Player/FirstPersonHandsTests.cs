/*
 * Measures elbows and gloves in the local space of the owner's camera, where Z points ahead, so
 * the soldier's place and heading in the world don't matter.
 */
using Dravik.Player;
using Dravik.Weapons;

namespace Dravik.Tests.Player;

/// <summary>The owner's forearms reach forwards from below the view to the held weapon, and a hand shows on it.</summary>
public sealed class FirstPersonHandsTests
{
    private const float HalfHeight = 0.5774f; // tan 30°: the owner's 60° view
    /// <summary>
    /// Half the view's width at distance 1, for a 16:9 picture: about 1.026.
    /// </summary>
    private const float HalfWidth = HalfHeight * 16 / 9;

    [Theory]
    [InlineData(1, FireType.MachineGun)]
    [InlineData(2, FireType.Pistol)]
    public void Each_forearm_runs_forwards_from_its_elbow_and_the_left_glove_is_in_view(int slot, FireType held)
    {
        var world = new SoldierWorld();
        world.Settings.switchWeaponIndex = slot;
        // Leaves time for the weapon switch to finish before the held weapon is checked.
        world.Run(1.5f);
        var camera = world.Controller.playerCamera!;
        var hands = world.Soldier.GetInChildren<FirstPersonHands>()!;
        Assert.Equal(held, world.Soldier.Get<PlayerWeapons>()!.currentSelectedWeapon!.wSettings!.fireType);

        foreach (var arm in new[] { hands.rightArm!, hands.leftArm! })
        {
            Assert.True(arm.Owner.ActiveInHierarchy, arm.Owner.Name);
            var elbow = camera.PointToLocal(arm.Position);
            var glove = camera.PointToLocal(arm.Owner.FindChild("Glove")!.Transform.Position);
            Assert.True(glove.Z > elbow.Z + 0.2f, $"{arm.Owner.Name} reaches forwards: elbow {elbow}, glove {glove}");
        }

        var left = camera.PointToLocal(hands.leftArm!.Owner.FindChild("Glove")!.Transform.Position);
        // Z must be positive before the divisions below project the glove onto the plane at
        // distance 1.
        Assert.InRange(left.Z, 0.1f, 1.5f);
        Assert.InRange(left.X / left.Z, -HalfWidth, HalfWidth);
        // Y is negated so that downwards is positive; 0.95 keeps the glove a little above the
        // lower edge.
        Assert.InRange(-left.Y / left.Z, -HalfHeight, HalfHeight * 0.95f);
    }
}
