/*
 * Checks, from a spectator's view, that spawned soldiers show the head gear of their own side and
 * hide the other's.
 */
using System.Numerics;
using Dravik.Protocol;

namespace Dravik.Tests.Player;

public sealed class SoldierLookTests
{
    [Fact]
    public void Every_copy_wears_its_side_s_head_gear_Swat_the_helmet_Militia_the_cap()
    {
        using var match = new SoldierMatch(3);
        match.ChooseSides(Side.Spectator, Side.TeamA, Side.TeamB);
        match.Spawn(1, new Vector3(-2, 0, 4));
        match.Spawn(2, new Vector3(2, 0, 4));

        // Player ids are index plus one, so ids 2 and 3 belong to participants 1 and 2.
        var swat = SoldierMatch.SoldierOf(match[0], 2)!;
        var militia = SoldierMatch.SoldierOf(match[0], 3)!;
        Assert.True(swat.teamAGear!.ActiveInHierarchy && !swat.teamBGear!.ActiveInHierarchy, "Swat wears the helmet only");
        Assert.True(militia.teamBGear!.ActiveInHierarchy && !militia.teamAGear!.ActiveInHierarchy, "Militia wears the cap only");
    }
}
