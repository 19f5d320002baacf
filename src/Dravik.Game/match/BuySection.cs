namespace Dravik.Match;

/// <summary>The buy menu's section.</summary>
public enum BuySection
{
    Primary = 0,
    Secondary = 1,
    Special = 2,
}
