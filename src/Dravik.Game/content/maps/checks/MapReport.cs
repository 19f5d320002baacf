namespace Dravik.Content.Maps.Checks;

/// <summary>What the map check made of one map: its faults, and a few figures that show what was looked at.</summary>
public sealed record MapReport(string Map, IReadOnlyList<MapFault> Faults, string Figures)
{
    public bool Passed => Faults.Count == 0;

    /// <summary>The one line the check prints for the map.</summary>
    public string Line => Passed
        ? $"{Map}: ok ({Figures})"
        : $"{Map}: {Faults.Count} {(Faults.Count == 1 ? "fault" : "faults")} ({Figures})";
}
