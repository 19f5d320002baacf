namespace Dravik.Content.Maps.Checks;

/// <summary>One thing wrong with a map: the check that found it and what its author reads.</summary>
public sealed record MapFault(string Check, string Text)
{
    public override string ToString() => $"{Check}: {Text}";
}
