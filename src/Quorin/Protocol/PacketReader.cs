using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quorin.Protocol;

/// <summary>
/// Little-endian reader that never throws: a read past the end or over a limit marks the reader
/// failed and returns a default, so decoders check <see cref="Failed"/> once at the end.
/// </summary>
internal ref struct PacketReader
{
    private readonly ReadOnlySpan<byte> data;
    private int position;

    public PacketReader(ReadOnlySpan<byte> data)
    {
        this.data = data;
        position = 0;
        Failed = false;
        Problem = null;
    }

    /// <summary>True once any read went out of bounds or broke a limit.</summary>
    public bool Failed { get; private set; }

    /// <summary>What went wrong first, for the log line.</summary>
    public string? Problem { get; private set; }

    public readonly int Remaining => data.Length - position;

    public readonly int Position => position;

    /// <summary>True when every byte was consumed and nothing failed.</summary>
    public readonly bool CompletedCleanly => !Failed && position == data.Length;

    public void Fail(string problem)
    {
        if (!Failed)
        {
            Failed = true;
            Problem = problem;
        }
        position = data.Length;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (Failed || count < 0 || count > Remaining)
        {
            Fail("truncated");
            return default;
        }
        var span = data.Slice(position, count);
        position += count;
        return span;
    }

    public byte Byte()
    {
        var s = Take(1);
        return s.IsEmpty ? (byte)0 : s[0];
    }

    public bool Bool()
    {
        var b = Byte();
        if (b > 1)
        {
            Fail("bad bool");
        }
        return b == 1;
    }

    public ushort UInt16()
    {
        var s = Take(2);
        return s.IsEmpty ? (ushort)0 : BinaryPrimitives.ReadUInt16LittleEndian(s);
    }

    public int Int32()
    {
        var s = Take(4);
        return s.IsEmpty ? 0 : BinaryPrimitives.ReadInt32LittleEndian(s);
    }

    public uint UInt32()
    {
        var s = Take(4);
        return s.IsEmpty ? 0 : BinaryPrimitives.ReadUInt32LittleEndian(s);
    }

    /// <summary>The counterpart of <see cref="PacketWriter.VarUInt"/>; at most five bytes.</summary>
    public uint VarUInt()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Byte();
            if (Failed)
            {
                return 0;
            }
            if (shift == 28 && b > 0x0F)
            {
                Fail("variable-length number too large");
                return 0;
            }
            value |= (uint)(b & 0x7F) << shift;
            if (b < 0x80)
            {
                return value;
            }
        }
        Fail("variable-length number too long");
        return 0;
    }

    /// <summary>A variable-length count or id that must fit a non-negative int.</summary>
    public int VarInt()
    {
        var v = VarUInt();
        if (v > int.MaxValue)
        {
            Fail("number out of range");
            return 0;
        }
        return (int)v;
    }

    public float Single()
    {
        var s = Take(4);
        return s.IsEmpty ? 0 : BinaryPrimitives.ReadSingleLittleEndian(s);
    }

    public double Double()
    {
        var s = Take(8);
        return s.IsEmpty ? 0 : BinaryPrimitives.ReadDoubleLittleEndian(s);
    }

    /// <summary>A finite float; NaN and infinities would poison positions and clocks downstream.</summary>
    public float FiniteSingle()
    {
        var v = Single();
        if (!float.IsFinite(v))
        {
            Fail("non-finite number");
            return 0;
        }
        return v;
    }

    public double FiniteDouble()
    {
        var v = Double();
        if (!double.IsFinite(v))
        {
            Fail("non-finite number");
            return 0;
        }
        return v;
    }

    public Vector3 Vector() => new(FiniteSingle(), FiniteSingle(), FiniteSingle());

    public Quaternion Rotation() => new(FiniteSingle(), FiniteSingle(), FiniteSingle(), FiniteSingle());

    /// <summary>A count prefix bounded by <paramref name="max"/> and by the bytes left (each item takes at least <paramref name="minItemBytes"/>).</summary>
    public int Count(int max, int minItemBytes = 1)
    {
        int n = UInt16();
        if (n > max)
        {
            Fail($"count {n} over limit {max}");
            return 0;
        }
        if ((long)n * minItemBytes > Remaining)
        {
            Fail("count larger than packet");
            return 0;
        }
        return n;
    }

    /// <summary>The raw UTF-8 bytes of a string, bounded in characters by <paramref name="maxChars"/> (checked on bytes, a safe over-estimate).</summary>
    public ReadOnlySpan<byte> StringBytes(int maxChars)
    {
        int n = UInt16();
        if (n > maxChars * 4)
        {
            Fail($"string of {n} bytes over limit");
            return default;
        }
        var bytes = Take(n);
        if (Failed)
        {
            return default;
        }
        if (!System.Text.Unicode.Utf8.IsValid(bytes))
        {
            Fail("invalid UTF-8");
            return default;
        }
        var chars = Encoding.UTF8.GetCharCount(bytes);
        if (chars > maxChars)
        {
            Fail($"string of {chars} characters over limit {maxChars}");
            return default;
        }
        return bytes;
    }

    public string String(int maxChars)
    {
        var bytes = StringBytes(maxChars);
        return Failed ? string.Empty : Encoding.UTF8.GetString(bytes);
    }

    /// <summary>The next <paramref name="count"/> bytes as they stand.</summary>
    public ReadOnlySpan<byte> Bytes(int count) => Take(count);

    public Guid Guid()
    {
        var bytes = Take(16);
        return Failed ? System.Guid.Empty : new Guid(bytes);
    }

    /// <summary>The bytes from <paramref name="start"/> up to the current position.</summary>
    public readonly ReadOnlySpan<byte> Since(int start) => data[start..position];
}
