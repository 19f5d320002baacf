namespace Dravik.Demos;

/// <summary>How much of a recording file can be played.</summary>
public enum DemoCondition
{
    /// <summary>Whole and finished.</summary>
    Complete,

    /// <summary>The game stopped before the recording was closed (or the file was cut): it plays up to where it ends.</summary>
    CutShort,

    /// <summary>A block does not read back as written: it plays up to the damage.</summary>
    DamagedAfter,

    /// <summary>Nothing can be played: see <see cref="DemoReading.Problem"/>.</summary>
    Unplayable,
}

/// <summary>
/// A recording file read from disk: its header, its records unpacked and indexed, and what, if anything, is wrong with
/// it, in the words the demo list shows.
/// </summary>
internal sealed class DemoReading
{
    public DemoCondition Condition { get; init; }

    /// <summary>The list's words for what is wrong ("made by a newer version"), or "" for a whole file.</summary>
    public string Problem { get; init; } = "";

    public DemoHeader? Header { get; init; }

    /// <summary>The unpacked records up to the first one that does not read (all of them for a whole file).</summary>
    public byte[] Records { get; init; } = [];

    public DemoIndex? Index { get; init; }

    public bool Playable => Condition != DemoCondition.Unplayable && Header is not null && Index is { Keyframes.Count: > 0 };

    /// <summary>Seconds the playable part runs.</summary>
    public double Length => Index?.Length ?? 0;

    public static DemoReading Unplayable(string problem, DemoHeader? header = null) =>
        new() { Condition = DemoCondition.Unplayable, Problem = problem, Header = header };
}
