/*
 * Runs a match of two participants and checks that one soldier's walking shows up as third-person
 * animation on the other's copy. The owner's move input is set, the simulation runs for a while,
 * and the copy's clip, speed and weapon layer are read. Clearing the input must then bring the
 * copy back to idle.
 */
using System.Numerics;
using Dravik.Content.Animation;
using Dravik.Protocol;
using Dravik.Tests.Player;

namespace Dravik.Tests.Presentation;

/// <summary>A real soldier seen from another participant: the state stream drives its copy's third-person body.</summary>
public class RemoteSoldierAnimationTests
{
    [Fact]
    public void A_walking_owner_makes_its_copy_walk_forwards_with_the_weapon_pose_and_an_aimed_spine()
    {
        using var match = new SoldierMatch(2);
        match.ChooseSides(Side.TeamA, Side.TeamA);
        var owned = match.Spawn(0, Vector3.Zero);
        var copy = SoldierMatch.SoldierOf(match[1], 1)!;
        var animation = copy.soldierAnimation!;
        Assert.True(animation.doneSetup);
        // Only the copy sets up this animation; the owner's own soldier leaves it undone.
        Assert.False(owned.soldierAnimation!.doneSetup);

        SoldierMatch.Settings(match[0]).moveDirection = new Vector2(0, 1);
        // Nothing is set on the copy directly, so simulated time has to pass before its clip
        // reflects the owner's input.
        match.Sim.RunFor(1.5);

        var clips = SoldierClips.Shared;
        Assert.Same(clips.StandWalk, animation.currentAnimationToPlay);
        Assert.InRange(animation.forwardSpeed, 0.6f, 1f);
        Assert.True(animation.soldierAnimationComponent![clips.RifleIdle.Name]!.Enabled);
        Assert.NotEqual(Quaternion.Identity, animation.startParentRotationQ);

        SoldierMatch.Settings(match[0]).moveDirection = Vector2.Zero;
        match.Sim.RunFor(1);
        Assert.Same(clips.StandIdle, animation.currentAnimationToPlay);
    }
}
