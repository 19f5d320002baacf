/*
 * Checks the money side of the match controller: what kills earn, what a refill costs, how long
 * buying stays open after a spawn, and how the cash and hit indicators fade. The tests call
 * controller methods through the fixture's Do, then run simulated time and read the controller's
 * fields. Balances change within the call itself, while colours and countdowns need time to pass.
 */
using Dravik.Protocol;
using Dravik.Settings;

namespace Dravik.Tests.Match;

public sealed class CashTests
{
    /// <summary>
    /// Body part 1 earns 100 and part 0 earns 150, so the first case gives 3 * 100 + 150 = 450.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 1, 1, 0 }, 450)]
    [InlineData(new[] { 0 }, 150)]
    [InlineData(new[] { 2 }, 100)]
    [InlineData(new[] { -35 }, 0)]
    [InlineData(new[] { -1 }, 500)]
    public void Kills_earn_by_the_body_part_of_the_last_hit(int[] bodyParts, int expected)
    {
        using var f = new MatchFixture(1);
        foreach (var part in bodyParts) f.Do(0, rc => rc.AddKillCash(part));
        var rc = f.Rc(0);
        Assert.Equal(expected, rc.GetCashOf(f[0]));
        // Only the complement form is kept.
        Assert.Equal(f[0].Do(() => GameSettings.Current.cnst) - expected, rc.totalCash);
    }

    [Fact]
    public void A_refill_costs_100_and_is_refused_below_that_but_still_shows_the_spending_colour()
    {
        using var f = new MatchFixture(1);
        var rc = f.Rc(0);
        f.Do(0, r => r.AddKillCash(1));
        // Lets the fade started by the kill finish, so that what is read next belongs to the
        // refill.
        f.RunFor(30);
        f.Do(0, r => r.SubstractCash(-1));
        Assert.Equal(0, rc.GetCashOf(f[0]));
        Assert.Equal("100", rc.scoreToAddTmp);

        f.RunFor(30);
        f.Do(0, r => r.SubstractCash(-1));
        Assert.Equal(0, rc.GetCashOf(f[0]));
        // A refused refill leaves the amount text empty, unlike the "100" of the paid one.
        Assert.Equal("", rc.scoreToAddTmp);
        // The fade has taken its first step towards clear.
        Assert.Equal(rc.substractingColor with { A = 0 }, rc.currentAddingCashColor with { A = 0 });
        Assert.InRange(rc.currentAddingCashColor.A, 0.73f, 0.75f);
        Assert.True(rc.addingKillCash, "the fade runs");
    }

    [Fact]
    public void A_second_kill_during_the_fade_sets_its_own_amount_and_the_fade_finishes_back_on_the_HUD_colour()
    {
        using var f = new MatchFixture(1);
        var rc = f.Rc(0);
        f.Do(0, r => r.AddKillCash(1));
        f.RunFor(0.2);
        f.Do(0, r => r.AddKillCash(0));
        // The label shows the latest amount, not the sum; the balance does add up, to 100 + 150 =
        // 250.
        Assert.Equal("150", rc.scoreToAddTmp);
        Assert.Equal(rc.addingColor, rc.currentTotalCashColor);

        Assert.True(f.RunUntil(() => !rc.addingKillCash, 30), "one fade, ended");
        Assert.Equal(f[0].Do(() => GameSettings.Current.HUDColor), rc.currentTotalCashColor);
        Assert.Equal(0, rc.currentAddingCashColor.A);
        Assert.Equal(250, rc.GetCashOf(f[0]));
    }

    [Fact]
    public void The_purchase_window_reads_29_after_a_spawn_and_closes_29_seconds_later()
    {
        using var f = new MatchFixture(1);
        f.ChooseSide(0, Side.TeamA);
        var rc = f.Rc(0);
        Assert.Equal(29, rc.timeToPurchase);
        f.RunFor(28.9);
        // The countdown goes in whole seconds: it still reads 1 at 28.9 s and reaches 0 by 29.1 s.
        Assert.Equal(1, rc.timeToPurchase);
        f.RunFor(0.2);
        Assert.Equal(0, rc.timeToPurchase);

        f.Do(0, r => r.OpenBuyMenu());
        Assert.False(rc.showBuyMenu, "alive and past the window: no buy menu");
        // Moving to the spectators removes the soldier, which lifts the time limit although
        // timeToPurchase is still 0.
        f.Do(0, r => r.PrepareRespawn(Side.Spectator, true));
        f.Do(0, r => r.OpenBuyMenu());
        Assert.True(rc.showBuyMenu, "without a soldier the buy menu always opens");
    }

    [Fact]
    public void A_hit_lights_its_side_and_everything_fades_out_about_a_second_after_the_last_hit()
    {
        using var f = new MatchFixture(1);
        var rc = f.Rc(0);
        f.Do(0, r => r.DoHitDetector(DamageValues.Left));
        // The fade takes its first step at once.
        Assert.InRange(rc.hitLeftFade, 0.9f, 1f);
        Assert.Equal(rc.redScreenFade, rc.hitLeftFade);
        Assert.Equal(0, rc.hitTopFade);
        f.RunFor(0.5);
        // A fall lights all four sides. It comes half a second into the first fade and brings the
        // left side back up to full strength too.
        f.Do(0, r => r.DoHitDetector(DamageValues.FallDirection));
        Assert.All(new[] { rc.hitLeftFade, rc.hitRightFade, rc.hitTopFade, rc.hitBottomFade }, v => Assert.Equal(rc.redScreenFade, v));
        Assert.InRange(rc.redScreenFade, 0.9f, 1f);
        f.RunFor(0.6);
        // It is now 1.1 s since the first hit but 0.6 s since the second, so the second hit must
        // have restarted the fade.
        Assert.True(rc.doingHitDetector);
        Assert.True(f.RunUntil(() => !rc.doingHitDetector, 2));
        Assert.Equal(0, rc.redScreenFade + rc.hitLeftFade + rc.hitRightFade + rc.hitTopFade + rc.hitBottomFade);
    }
}
