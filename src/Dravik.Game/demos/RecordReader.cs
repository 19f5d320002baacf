using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Dravik.Demos;

/// <summary>
/// Reads what a <see cref="RecordBuffer"/> wrote, from a position in a byte array. Every read checks what is left and
/// every length is bounded, so a damaged file ends in a <see cref="DemoFormatException"/>, never in a wild allocation.
/// </summary>
internal sealed class RecordReader(byte[] bytes, int start, int end)
{
    /// <summary>Longest string or byte run one value may hold; the game's own are far shorter.</summary>
    public const int MaxRun = 1 << 16;

    public RecordReader(byte[] bytes) : this(bytes, 0, bytes.Length)
    {
    }

    public int Position { get; set; } = start;

    public bool AtEnd => Position >= end;

    public byte Byte()
    {
        if (Position >= end) throw new DemoFormatException("the data ends inside a record");
        return bytes[Position++];
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        var other => throw new DemoFormatException($"{other} is no truth value"),
    };

    public ulong VarUInt()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new DemoFormatException("a number runs on past 64 bits");
    }

    public long VarInt()
    {
        var folded = VarUInt();
        return (long)(folded >> 1) ^ -(long)(folded & 1);
    }

    /// <summary>A count or index that must lie in 0..<paramref name="max"/>.</summary>
    public int Count(int max)
    {
        var value = VarUInt();
        if (value > (ulong)max) throw new DemoFormatException($"a count of {value} where at most {max} fit");
        return (int)value;
    }

    /// <summary>A signed 32-bit integer.</summary>
    public int Int()
    {
        var value = VarInt();
        if (value is < int.MinValue or > int.MaxValue) throw new DemoFormatException($"{value} is beyond a 32-bit integer");
        return (int)value;
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Take(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Take(8));

    public Vector3 Vector() => new(Float(), Float(), Float());

    public Quaternion Rotation() => new(Float(), Float(), Float(), Float());

    public string String()
    {
        var count = Count(MaxRun);
        try
        {
            return Strict.GetString(Take(count));
        }
        catch (DecoderFallbackException)
        {
            throw new DemoFormatException("a text is not UTF-8");
        }
    }

    public byte[] Bytes() => Take(Count(MaxRun)).ToArray();

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > end - Position) throw new DemoFormatException("the data ends inside a record");
        var span = bytes.AsSpan(Position, count);
        Position += count;
        return span;
    }

    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
}

/// <summary>A recording's bytes do not read as a recording: damaged, or not one at all.</summary>
internal sealed class DemoFormatException(string message) : Exception(message);
