using System.Buffers;
using System.Buffers.Binary;
using System.IO.Compression;

namespace Dravik.Demos;

/// <summary>
/// Writes one recording file as the match goes (see <see cref="DemoFormat"/>): the header at once, then each call of
/// <see cref="Seal"/> compresses the records given and writes them out as one block, so what the file holds is always
/// whole up to the last sealed block. A write that fails (a full disk) throws the <see cref="IOException"/>; the blocks
/// before it stay readable.
/// </summary>
internal sealed class DemoFileWriter : IDisposable
{
    /// <summary>Brotli's quality and window: a good ratio at a fraction of a millisecond per second of a full room.</summary>
    public const int Quality = 6;
    public const int Window = 22;

    private readonly Stream file;
    private readonly RecordBuffer block = new(1 << 16);
    private BrotliEncoder encoder = new(Quality, Window);
    private byte[] packed = new byte[1 << 16];
    private bool finished;

    public DemoFileWriter(Stream file, DemoHeader header)
    {
        this.file = file;
        var head = new RecordBuffer(256);
        header.Write(head);
        block.Clear();
        block.Raw(DemoFormat.Magic);
        Span<byte> number = stackalloc byte[4];
        BinaryPrimitives.WriteUInt16LittleEndian(number, DemoFormat.Version);
        block.Raw(number[..2]);
        BinaryPrimitives.WriteInt32LittleEndian(number, head.Length);
        block.Raw(number);
        BinaryPrimitives.WriteUInt32LittleEndian(number, Crc32.Of(head.Written));
        block.Raw(number);
        block.Raw(head.Written);
        Emit();
    }

    /// <summary>Bytes the file holds so far.</summary>
    public long Length { get; private set; }

    /// <summary>Compresses <paramref name="records"/> and writes them out as one block, readable from now on.</summary>
    public void Seal(ReadOnlySpan<byte> records)
    {
        if (finished) throw new InvalidOperationException("the recording is finished");
        WriteBlock(DemoFormat.ChunkBlock, Pack(records, final: false));
    }

    /// <summary>Writes the last records, ends the compressed stream and closes the file with its summary.</summary>
    public void Finish(ReadOnlySpan<byte> records, DemoSummary summary)
    {
        if (finished) return;
        WriteBlock(DemoFormat.ChunkBlock, Pack(records, final: true));
        var contents = new RecordBuffer(256);
        summary.Write(contents);
        WriteBlock(DemoFormat.SummaryBlock, contents.Written);
        finished = true;
    }

    private ReadOnlySpan<byte> Pack(ReadOnlySpan<byte> records, bool final)
    {
        var total = 0;
        while (true)
        {
            var status = encoder.Compress(records, packed.AsSpan(total), out var consumed, out var written, isFinalBlock: final);
            total += written;
            records = records[consumed..];
            if (status == OperationStatus.DestinationTooSmall)
            {
                Array.Resize(ref packed, packed.Length * 2);
                continue;
            }
            if (status != OperationStatus.Done) throw new InvalidOperationException($"compression stopped: {status}");
            break;
        }
        // A flush hands out everything given so far, so the block can be read without the ones after it.
        while (!final)
        {
            var status = encoder.Flush(packed.AsSpan(total), out var written);
            total += written;
            if (status == OperationStatus.Done) break;
            if (status != OperationStatus.DestinationTooSmall) throw new InvalidOperationException($"compression stopped: {status}");
            Array.Resize(ref packed, packed.Length * 2);
        }
        return packed.AsSpan(0, total);
    }

    private void WriteBlock(byte kind, ReadOnlySpan<byte> contents)
    {
        block.Clear();
        Span<byte> number = stackalloc byte[4];
        block.Byte(kind);
        BinaryPrimitives.WriteInt32LittleEndian(number, contents.Length);
        block.Raw(number);
        BinaryPrimitives.WriteUInt32LittleEndian(number, Crc32.Of(contents));
        block.Raw(number);
        block.Raw(contents);
        Emit();
    }

    // One write per block, handed to the system at once: a game that stops later loses nothing of it.
    private void Emit()
    {
        file.Write(block.Written);
        file.Flush();
        Length += block.Length;
    }

    public void Dispose()
    {
        encoder.Dispose();
        file.Dispose();
    }
}
