namespace Dravik.Demos;

/// <summary>
/// The recording file. It opens with <see cref="Magic"/>, the format <see cref="Version"/> (two bytes) and the header
/// (its length, the CRC-32 of its bytes, the bytes), then holds blocks: a kind byte, the length and CRC-32 of the contents, the
/// contents. <see cref="ChunkBlock"/>s carry one Brotli stream of records, flushed block by block as the match goes,
/// so the file reads up to its last whole block whatever stopped the game; a <see cref="SummaryBlock"/> closes a
/// finished recording with its length and players. Numbers are little-endian.
/// </summary>
internal static class DemoFormat
{
    public static ReadOnlySpan<byte> Magic => "DRVKDEMO"u8;

    /// <summary>The format this build writes, and the newest it reads.</summary>
    public const ushort Version = 1;

    public const byte ChunkBlock = 1;
    public const byte SummaryBlock = 2;

    /// <summary>The ending of a recording's file name.</summary>
    public const string Extension = ".dvdemo";

    /// <summary>Largest header or block the reader accepts; the writer's are far smaller.</summary>
    public const int MaxBlock = 16 << 20;

    /// <summary>Most record bytes a recording may unpack to (hours of a full room), so no file can flood the memory.</summary>
    public const int MaxRecords = 512 << 20;

    /// <summary>Bytes before the first block: magic, version, header length.</summary>
    public static int PrefixLength => Magic.Length + 2 + 4;
}
