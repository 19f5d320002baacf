/*
 * Opens a recording, checks it and unpacks as much as can be played. Read takes the fixed prefix
 * and the checked header, then ReadBlocks walks the blocks, each a kind byte, a length, a CRC-32
 * and contents. Chunk blocks are consecutive pieces of a single Brotli stream, which Unpack
 * appends to one growing buffer; a summary block after the end of that stream marks a complete
 * file. Whatever was unpacked before a fault is still indexed, and the fault only decides the
 * condition reported with it.
 */
using System.Buffers;
using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;

namespace Dravik.Demos;

/// <summary>
/// Reads a recording file whole (see <see cref="DemoFormat"/>) into a <see cref="DemoReading"/>: what is wrong with a
/// file is described, never thrown. A block that is cut off or fails its check ends the playable part there.
/// </summary>
internal static class DemoFileReader
{
    public static DemoReading Read(string path)
    {
        try
        {
            // The wide sharing lets a file be read while another handle is still writing, renaming
            // or deleting it.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DemoReading.Unplayable("could not be read: " + e.Message);
        }
    }

    public static DemoReading Read(Stream file)
    {
        var prefix = new byte[DemoFormat.PrefixLength];
        var got = ReadUpTo(file, prefix);
        // Tested first, since comparing zero bytes with the magic would succeed and the file would
        // be called damaged.
        if (got == 0) return DemoReading.Unplayable("empty file");
        // Only the bytes present are compared, so a file cut off within the magic counts as
        // damaged, and one that starts differently as no recording at all.
        var magic = Math.Min(got, DemoFormat.Magic.Length);
        if (!prefix.AsSpan(0, magic).SequenceEqual(DemoFormat.Magic[..magic])) return DemoReading.Unplayable("not a Dravik recording");
        if (got < prefix.Length) return DemoReading.Unplayable("damaged: it ends inside its header");
        // After the magic come two bytes of version and four of header length, both little-endian.
        var version = BinaryPrimitives.ReadUInt16LittleEndian(prefix.AsSpan(DemoFormat.Magic.Length));
        if (version > DemoFormat.Version) return DemoReading.Unplayable("made by a newer version");
        if (version == 0) return DemoReading.Unplayable("damaged: no format version");
        var headerLength = BinaryPrimitives.ReadInt32LittleEndian(prefix.AsSpan(DemoFormat.Magic.Length + 2));
        if (ReadChecked(file, headerLength, out var headerBytes) != Block.Whole) return DemoReading.Unplayable("damaged: its header does not read");
        DemoHeader header;
        try
        {
            header = DemoHeader.Read(new RecordReader(headerBytes));
        }
        catch (DemoFormatException e)
        {
            return DemoReading.Unplayable("damaged: " + e.Message);
        }
        return ReadBlocks(file, header);
    }

    private static DemoReading ReadBlocks(Stream file, DemoHeader header)
    {
        // One decoder serves all blocks. A using variable cannot be passed by ref, so try and
        // finally dispose of it.
        var decoder = new BrotliDecoder();
        try
        {
            return ReadBlocks(file, header, ref decoder);
        }
        finally
        {
            decoder.Dispose();
        }
    }

    private static DemoReading ReadBlocks(Stream file, DemoHeader header, ref BrotliDecoder decoder)
    {
        // Starts at 65,536 bytes and grows in Unpack; only the first length bytes are filled.
        var records = new byte[1 << 16];
        var length = 0;
        string? blockFault = null;
        var streamEnded = false;
        var finished = false;
        var kind = new byte[1];
        while (!finished)
        {
            // Even a file that ends neatly between two blocks is cut short, because only a summary
            // block completes it.
            if (ReadUpTo(file, kind) == 0)
            {
                blockFault = "cut short";
                break;
            }
            var read = ReadChecked(file, -1, out var contents);
            if (read != Block.Whole)
            {
                // The pattern covers both block kinds. A cut-off block of an unknown kind is
                // damage, as its kind byte was already wrong. The text "cut short" is compared
                // again below, so its wording must stay the same in each place.
                blockFault = read == Block.CutOff && kind[0] is DemoFormat.ChunkBlock or DemoFormat.SummaryBlock ? "cut short" : "damaged";
                break;
            }
            if (kind[0] == DemoFormat.SummaryBlock)
            {
                // A summary is valid only once the Brotli stream has ended; before that, chunks
                // are missing. Its contents are not used here.
                finished = streamEnded;
                if (!finished) blockFault = "damaged";
                break;
            }
            // Refuses unknown kinds, and chunks that follow the end of the compressed stream.
            if (kind[0] != DemoFormat.ChunkBlock || streamEnded)
            {
                blockFault = "damaged";
                break;
            }
            // On a fault, length already includes what came out before it, so those records are
            // kept.
            if (Unpack(ref decoder, contents, ref records, ref length, out streamEnded) is { } fault)
            {
                blockFault = fault;
                break;
            }
        }
        var kept = records.AsSpan(0, length).ToArray();
        var index = DemoIndex.Of(kept, header);
        // Playback has to begin at a keyframe, so without one there is nothing to play. The header
        // was read and is still passed on.
        if (index.Keyframes.Count == 0)
            return DemoReading.Unplayable(blockFault == "cut short" ? "cut short before its first second" : "damaged", header);
        // A fault in the records outranks one in the blocks: a file that is both cut short and
        // unreadable inside is reported as damaged.
        var condition = index.Fault is not null || (blockFault is not null && blockFault != "cut short") ? DemoCondition.DamagedAfter
            : blockFault is not null ? DemoCondition.CutShort
            : DemoCondition.Complete;
        var at = Clock(index.Length);
        return new DemoReading
        {
            Condition = condition,
            Problem = condition switch
            {
                DemoCondition.DamagedAfter => "damaged after " + at,
                DemoCondition.CutShort => "cut short at " + at,
                _ => "",
            },
            Header = header,
            Records = kept,
            Index = index,
        };
    }

    // Null when all was unpacked; a fault otherwise (damaged data, or more than a recording may hold). The decoder is
    // a struct that makes its state on first use: it goes by reference, or each block would start a new stream.
    private static string? Unpack(ref BrotliDecoder decoder, ReadOnlySpan<byte> packed, ref byte[] records, ref int length, out bool ended)
    {
        ended = false;
        while (true)
        {
            // The span is taken anew on each turn, so it follows both the growing length and a
            // resized array.
            var status = decoder.Decompress(packed, records.AsSpan(length), out var consumed, out var written);
            length += written;
            packed = packed[consumed..];
            switch (status)
            {
                case OperationStatus.Done:
                    // The compressed stream ends here, so bytes left over in this block are
                    // damage.
                    ended = true;
                    return packed.IsEmpty ? null : "damaged";
                // The usual end of a chunk: its input is used up and the stream goes on in the
                // next block.
                case OperationStatus.NeedMoreData when packed.IsEmpty:
                    return null;
                case OperationStatus.DestinationTooSmall:
                    // Doubles the buffer up to MaxRecords, then tries again with the remaining
                    // input. The cap stops a small file from unpacking without limit.
                    if (records.Length >= DemoFormat.MaxRecords) return "too long to play";
                    Array.Resize(ref records, Math.Min(DemoFormat.MaxRecords, records.Length * 2));
                    continue;
                default:
                    return "damaged";
            }
        }
    }

    /// <summary>
    /// CutOff means the file ended too early; Bad means a length out of range or a checksum that
    /// does not match.
    /// </summary>
    private enum Block { Whole, CutOff, Bad }

    /// <summary>A length, a CRC-32 and that many bytes: whole when they match, cut off when the file ends first.</summary>
    /// <param name="length">The length when already known, or −1 to read it first.</param>
    private static Block ReadChecked(Stream file, int length, out byte[] contents)
    {
        contents = [];
        // Holds the length first and the checksum after it, so the length is taken out before the
        // second read.
        var number = new byte[4];
        if (length < 0)
        {
            if (ReadUpTo(file, number) < 4) return Block.CutOff;
            length = BinaryPrimitives.ReadInt32LittleEndian(number);
        }
        // Checked before the array is made, so a damaged length cannot ask for a huge allocation.
        if (length is < 0 or > DemoFormat.MaxBlock) return Block.Bad;
        if (ReadUpTo(file, number) < 4) return Block.CutOff;
        var bytes = new byte[length];
        if (ReadUpTo(file, bytes) < length) return Block.CutOff;
        if (Crc32.Of(bytes) != BinaryPrimitives.ReadUInt32LittleEndian(number)) return Block.Bad;
        contents = bytes;
        return Block.Whole;
    }

    /// <summary>
    /// A stream may return fewer bytes than asked for, so this reads on until the span is full. A
    /// smaller result therefore means the end of the file.
    /// </summary>
    private static int ReadUpTo(Stream file, Span<byte> into)
    {
        var total = 0;
        while (total < into.Length)
        {
            var got = file.Read(into[total..]);
            if (got == 0) break;
            total += got;
        }
        return total;
    }

    /// <summary>Seconds as the list shows a length: "4:05", or "1:02:09" past the hour.</summary>
    public static string Clock(double seconds)
    {
        // Fractions are dropped and negative times become 0. 3729.8 becomes 3729, which splits
        // into 1 hour, 2 minutes and 9 seconds.
        var whole = (long)Math.Max(0, Math.Floor(seconds));
        var (h, m, s) = (whole / 3600, whole / 60 % 60, whole % 60);
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
