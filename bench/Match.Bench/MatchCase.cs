namespace Dravik.Match.Bench;

/// <summary>One benchmarked match: a map and a game mode, with the rules the lobby's create form gives that mode.</summary>
internal sealed record MatchCase(string Map, string Mode)
{
    public override string ToString() => $"{Map} {Mode}";
}
