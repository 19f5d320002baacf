/*
 * Checks the buy spot's prompt and its timed refill, with real match time run by the fixture. Cash
 * and reserve are kept shifted by the setting cnst, in opposite directions, so the tests set them
 * through Prepare and read them back through Reserve and GetCashOf. The usual order is to prepare
 * the amounts, run a moment so that the spot notices the soldier, hold the refill and then step
 * through the seconds.
 */
using System.Numerics;
using Dravik.Match;
using Dravik.Settings;
using Dravik.Simulation;
using Dravik.Weapons;

namespace Dravik.Tests.Match;

/// <summary>One soldier on the yard beside a buy spot, holding its default carbine (clip 30, full reserve 90).</summary>
public sealed class AmmoSpotTests : IDisposable
{
    private readonly MatchFixture f = new(1);
    private readonly AmmoSpot spot;

    public AmmoSpotTests()
    {
        f.ChooseSide(0, 1);
        // The spot is placed beside the player, so the player must have spawned and finished
        // drawing its weapon first.
        Assert.True(f.RunUntil(() => Weapon is { doneTaking: true }, 3), "the soldier holds its carbine");
        spot = P.Do(() =>
        {
            var placed = P.Scene.CreateObject("BuySpot").Add<AmmoSpot>();
            placed.rc = Rc;
            placed.thisT = placed.Transform;
            placed.Transform.Position = Rc.ourPlayer!.Transform.Position + new Vector3(1, 0, 0);
            return placed;
        });
    }

    private Participant P => f[0];
    private RoomController Rc => f.Rc(0);
    /// <summary>
    /// Null until the player has spawned and holds a weapon, which the wait in the constructor
    /// relies on.
    /// </summary>
    private FPSWeapon? Weapon => Rc.ourPlayer?.playerWeapons?.currentSelectedWeapon;
    private int Cnst => P.Do(() => GameSettings.Current.cnst);
    private int Reserve => Weapon!.reserveBulletsLeft.stored - Cnst;

    public void Dispose() => f.Dispose();

    private void Prepare(int cash, int reserve)
    {
        // Cash is stored as cnst minus the amount and the reserve as the amount plus cnst;
        // swapping the signs would give wrong balances without an error.
        Rc.totalCash = Cnst - cash;
        Weapon!.reserveBulletsLeft.stored = reserve + Cnst;
    }

    private void Hold(bool held) => P.Do(() => GameSettings.Current.refillingAmmo = held);

    [Fact]
    public void Standing_within_the_radius_shows_the_prompt_and_leaving_clears_it()
    {
        f.RunFor(0.05);
        Assert.True(spot.isInside);
        Assert.True(Rc.eneteredBuySpot);
        Assert.Equal(1, spot.distance, 2);

        // Moves the spot and not the soldier; at 2 m it is out of reach, while 1 m was within it.
        P.Do(() => spot.Transform.Position += new Vector3(1, 0, 0));
        f.RunFor(0.05);
        Assert.False(spot.isInside);
        Assert.False(Rc.eneteredBuySpot);
    }

    [Fact]
    public void Holding_the_refill_buys_one_clip_a_second_until_the_reserve_is_full()
    {
        // The reserve goes 15, 45, 75 and then 90, where the last clip is cut from 105 to the full
        // reserve. That clip still costs its whole hundred, so three purchases take the cash from
        // 1000 to 700.
        Prepare(cash: 1000, reserve: 15);
        f.RunFor(0.05);
        Hold(true);
        f.RunFor(0.1);
        Assert.Equal(45, Reserve);
        Assert.Equal(900, Rc.GetCashOf(P));

        // Now 0.9 s into the hold, too early for a second clip; the next 0.2 s carry it past the
        // full second.
        f.RunFor(0.8);
        Assert.Equal(45, Reserve);
        f.RunFor(0.2);
        Assert.Equal(75, Reserve);
        f.RunFor(1.05);
        Assert.Equal(90, Reserve);
        f.RunFor(3);

        Assert.Equal(90, Reserve);
        Assert.Equal(700, Rc.GetCashOf(P));
        // The weapon's settings keep the plain limit of 90; refilling changes only the stored
        // reserve.
        Assert.Equal(90, Weapon!.wSettings!.reserveBullets);
    }

    [Theory]
    [InlineData(99, 0f)] // a clip costs a hundred
    [InlineData(1000, 5f)] // out of the spot's reach
    public void Holding_the_refill_short_of_cash_or_away_from_the_spot_refills_and_charges_nothing(int cash, float spotMovedAway)
    {
        Prepare(cash, reserve: 30);
        P.Do(() => spot.Transform.Position += new Vector3(spotMovedAway, 0, 0));
        f.RunFor(0.05);
        Hold(true);
        // Two seconds would be time enough for more than one purchase if the refill were allowed.
        f.RunFor(2);
        Assert.Equal(30, Reserve);
        Assert.Equal(cash, Rc.GetCashOf(P));
    }

    [Fact]
    public void Cash_arriving_mid_hold_refills_at_once_and_then_waits_its_full_second()
    {
        Prepare(cash: 0, reserve: 0);
        f.RunFor(0.05);
        Hold(true);
        f.RunFor(0.5);
        // Half a second of holding without cash has bought nothing and must not have started the
        // wait, so the first clip comes at once. The second is still missing after 0.95 s and
        // there after 1.1 s.
        Rc.totalCash = Cnst - 1000;
        f.RunFor(0.05);
        Assert.Equal(30, Reserve);
        f.RunFor(0.9);
        Assert.Equal(30, Reserve);
        f.RunFor(0.15);
        Assert.Equal(60, Reserve);
    }
}
