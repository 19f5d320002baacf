/*
 * Tests two counters that keep a number in masked form, using an offset that the caller passes in.
 * ComplementCounter stores the offset minus the value, so its stored number falls as the value
 * grows; the stored number of OffsetCounter grows with the value. The same offset has to be used
 * for creating a counter and for reading it.
 */
using Dravik.Settings;

namespace Dravik.Tests.Settings;

public class MaskedCounterTests
{
    private const int Cnst = 4_321_987;

    [Fact]
    public void New_cash_reads_zero_and_tracks_earning_and_spending()
    {
        var cash = ComplementCounter.FromValue(0, Cnst);
        Assert.Equal(Cnst, cash.stored);
        Assert.Equal(0, cash.Value(Cnst));

        cash.Earn(500);
        cash.Spend(100);
        Assert.Equal(400, cash.Value(Cnst));
        Assert.Equal(Cnst - 400, cash.stored);
    }

    /// <summary>
    /// Covers gets no offset and relies on both counters sharing one. Cash 400 is stored as 4321587
    /// and price 401 as 4321586; the smaller stored number is the larger amount, so the price is
    /// out of reach. Equal amounts are affordable.
    /// </summary>
    [Theory]
    [InlineData(400, 400, true)]
    [InlineData(400, 401, false)]
    [InlineData(400, 0, true)]
    [InlineData(0, 1, false)]
    public void A_price_is_affordable_up_to_the_cash_exactly(int cashValue, int priceValue, bool affordable)
    {
        var cash = ComplementCounter.FromValue(cashValue, Cnst);
        var price = ComplementCounter.FromValue(priceValue, Cnst);
        Assert.Equal(affordable, cash.Covers(price));
    }

    [Fact]
    public void An_empty_magazine_cannot_fire_although_its_stored_value_is_large()
    {
        var magazine = OffsetCounter.FromValue(2, Cnst);
        magazine.Subtract(1);
        Assert.False(magazine.IsEmpty(Cnst));
        magazine.Subtract(1);
        Assert.True(magazine.IsEmpty(Cnst));
        // Zero rounds are still stored as a number above a million, so a plain test of the stored
        // field against zero would let an empty magazine fire.
        Assert.True(magazine.stored > 1_000_000);
        Assert.Equal(0, magazine.Value(Cnst));
    }

    [Fact]
    public void Offset_counts_compare_directly_in_stored_form()
    {
        var full = OffsetCounter.FromValue(30, Cnst);
        var magazine = OffsetCounter.FromValue(29, Cnst);
        Assert.True(magazine.stored < full.stored);
        magazine.Add(1);
        Assert.Equal(full.stored, magazine.stored);
    }
}
