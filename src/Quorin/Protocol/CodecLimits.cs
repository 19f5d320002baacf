namespace Quorin.Protocol;

/// <summary>Bounds the decoder enforces on every length it reads, so hostile bytes cannot make it allocate without limit.</summary>
public sealed record CodecLimits
{
    /// <summary>Largest request a client sends, in bytes (the server's limit on what it accepts).</summary>
    public int MaxMessageBytes { get; init; } = 8 * 1024;

    /// <summary>Longest string in characters (names, keys, string values).</summary>
    public int MaxStringLength { get; init; } = 256;

    /// <summary>Most elements of an int[] or float[] value.</summary>
    public int MaxArrayLength { get; init; } = 256;

    /// <summary>Most keys in one property table or merge.</summary>
    public int MaxProperties { get; init; } = 64;

    /// <summary>Most arguments of one remote call.</summary>
    public int MaxArguments { get; init; } = 16;

    /// <summary>
    /// The largest stream payload whose relay still fits one unfragmented datagram of the UDP transport: 1,020 bytes
    /// of user data at its 1,024-byte MTU, less the relay's 24-byte header. Streams are never fragmented, since a lost
    /// fragment would lose the whole update anyway.
    /// </summary>
    public const int LargestUnfragmentedStreamPayload = 996;

    /// <summary>Largest state-stream payload in bytes.</summary>
    public int MaxStreamPayload { get; init; } = LargestUnfragmentedStreamPayload;

    /// <summary>Most view ids in one instantiation.</summary>
    public int MaxViewIdsPerObject { get; init; } = 16;

    /// <summary>Most entries in lists the server sends (rooms, players, cached objects).</summary>
    public int MaxListEntries { get; init; } = 4096;

    /// <summary>Generous defaults a client uses for what the server sends.</summary>
    public static CodecLimits Default { get; } = new();
}
