/*
 * Tests the catalogue of remote calls, which looks a call up by name and knows its argument types
 * and its audience. A table of argument lists shows what a call accepts, and further tests cover
 * who receives it and the lookup of an unknown name. The last test follows a fall through its
 * integer array form and back.
 */
using Dravik.Protocol;

namespace Dravik.Tests.Protocol;

public class RemoteCallTests
{
    /// <summary>
    /// Count, order and exact type must match. 7L is refused where 7 passes, 1 does not stand in
    /// for true, a float array does not replace an int array, and a null string is refused.
    /// </summary>
    public static TheoryData<string, object?[], bool> Calls => new()
    {
        { "PostActivityRemote", ["Ann", "[AK] -> Headshot", "Bob", 1, 2], true },
        { "PostActivityRemote", ["Ann", "[AK]", "Bob", 1], false },
        { "PostActivityRemote", ["Ann", null, "Bob", 1, 2], false },
        { "SendChatRemote", ["Ann", "hi", 2, true], true },
        { "SendChatRemote", ["Ann", "hi", 2, 1], false },
        { "DamageRemote", [new[] { 3, 0, 1 }, 7], true },
        { "DamageRemote", [new[] { 3f, 0f, 1f }, 7], false },
        { "DamageRemote", [new[] { 3, 0, 1 }, 7L], false },
        { "KillPlayer", [4], true },
        { "KillPlayer", [], false },
        { "FireRemoteRPC", [], true },
        { "DoReloadRemote", [1], false },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Arguments_must_match_the_catalogue_exactly(string name, object?[] arguments, bool accepted)
    {
        var call = RemoteCalls.Find(name);
        Assert.NotNull(call);
        Assert.Equal(accepted, call.Accepts(arguments));
    }

    [Theory]
    [InlineData("PostActivityRemote", CallAudience.All)]
    [InlineData("SendChatRemote", CallAudience.All)]
    [InlineData("FireRemoteRPC", CallAudience.Others)]
    [InlineData("DoReloadRemote", CallAudience.Others)]
    [InlineData("DamageRemote", CallAudience.All)]
    [InlineData("KillPlayer", CallAudience.All)]
    public void Each_call_goes_to_its_audience(string name, CallAudience audience) =>
        Assert.Equal(audience, RemoteCalls.Find(name)!.Audience);

    [Fact]
    public void An_unknown_name_is_not_in_the_catalogue() => Assert.Null(RemoteCalls.Find("DeleteEverything"));

    /// <summary>
    /// The distance loses its fraction before or after negation, without rounding down: 12.9
    /// becomes -12, not -13. The array must have its three numbers to be read back, so [1, 2] is
    /// rejected.
    /// </summary>
    [Fact]
    public void A_fall_travels_as_negated_distance_fall_marker_and_minus_one()
    {
        var fall = DamageValues.ForFall(12.9f);
        Assert.Equal([-12, -35, -1], fall.ToArray());
        Assert.True(DamageValues.TryFrom(fall.ToArray(), out var back));
        Assert.True(back.IsFall);
        Assert.False(DamageValues.TryFrom([1, 2], out _));
    }
}
