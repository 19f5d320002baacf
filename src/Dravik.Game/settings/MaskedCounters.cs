namespace Dravik.Settings;

/// <summary>
/// A count kept as true value + <c>cnst</c> (magazine and reserve rounds). Only the stored value is held;
/// the true value is worked out on demand from the run's offset.
/// </summary>
public struct OffsetCounter
{
    /// <summary>The masked value as held in memory.</summary>
    public int stored;

    public static OffsetCounter FromValue(int value, int cnst) => new() { stored = value + cnst };

    public readonly int Value(int cnst) => stored - cnst;

    /// <summary>True when no rounds are left, although the stored value is a large positive number.</summary>
    public readonly bool IsEmpty(int cnst) => stored - cnst <= 0;

    public void Add(int n) => stored += n;

    public void Subtract(int n) => stored -= n;
}

/// <summary>
/// A count kept as <c>cnst</c> − true value (cash and offered prices). Only the stored value is held.
/// </summary>
public struct ComplementCounter
{
    /// <summary>The masked value as held in memory.</summary>
    public int stored;

    public static ComplementCounter FromValue(int value, int cnst) => new() { stored = cnst - value };

    public readonly int Value(int cnst) => cnst - stored;

    public void Earn(int n) => stored -= n;

    public void Spend(int n) => stored += n;

    /// <summary>
    /// Whether <paramref name="price"/> is at most this amount, compared in masked form: a price is out of reach
    /// exactly when its stored value is below the cash's stored value.
    /// </summary>
    public readonly bool Covers(ComplementCounter price) => price.stored >= stored;
}
