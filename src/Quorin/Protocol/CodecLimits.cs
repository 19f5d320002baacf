namespace Quorin.Protocol;

/// <summary>Bounds the decoder enforces on every length it reads, so hostile bytes cannot make it allocate without limit.</summary>
public sealed record CodecLimits
{
    /// <summary>Longest string in characters (names, keys, string values).</summary>
    public int MaxStringLength { get; init; } = 256;

    /// <summary>Most elements of an int[] or float[] value.</summary>
    public int MaxArrayLength { get; init; } = 256;

    /// <summary>Most keys in one property table or merge.</summary>
    public int MaxProperties { get; init; } = 64;

    /// <summary>Most arguments of one remote call.</summary>
    public int MaxArguments { get; init; } = 16;

    /// <summary>Largest state-stream payload in bytes.</summary>
    public int MaxStreamPayload { get; init; } = 1024;

    /// <summary>Most view ids in one instantiation.</summary>
    public int MaxViewIdsPerObject { get; init; } = 16;

    /// <summary>Most entries in lists the server sends (rooms, players, cached objects).</summary>
    public int MaxListEntries { get; init; } = 4096;

    /// <summary>Generous defaults a client uses for what the server sends.</summary>
    public static CodecLimits Default { get; } = new();
}
