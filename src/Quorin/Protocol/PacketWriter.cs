using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Quorin.Protocol;

/// <summary>Little-endian writer over a growable buffer; reused across messages so encoding does not allocate once warm.</summary>
internal sealed class PacketWriter
{
    private byte[] buffer;

    /// <summary>Creates a writer with the given starting capacity.</summary>
    public PacketWriter(int capacity = 256) => buffer = new byte[Math.Max(16, capacity)];

    /// <summary>Bytes written since the last <see cref="Reset"/>.</summary>
    public int Length { get; private set; }

    /// <summary>The encoded bytes.</summary>
    public ReadOnlySpan<byte> Written => buffer.AsSpan(0, Length);

    /// <summary>Starts a new message in the same buffer.</summary>
    public void Reset() => Length = 0;

    /// <summary>Drops what was written after the first <paramref name="length"/> bytes.</summary>
    public void Truncate(int length) => Length = Math.Clamp(length, 0, Length);

    private Span<byte> Take(int count)
    {
        if (Length + count > buffer.Length)
        {
            Array.Resize(ref buffer, Math.Max(buffer.Length * 2, Length + count));
        }
        var span = buffer.AsSpan(Length, count);
        Length += count;
        return span;
    }

    public void Byte(byte value) => Take(1)[0] = value;

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    public void UInt16(ushort value) => BinaryPrimitives.WriteUInt16LittleEndian(Take(2), value);

    public void Int32(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(4), value);

    public void UInt32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Take(4), value);

    /// <summary>Seven bits a byte, low bits first; small numbers (ids, lengths) take one or two bytes.</summary>
    public void VarUInt(uint value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    public void Single(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(4), value);

    public void Double(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(8), value);

    public void Vector(Vector3 value)
    {
        Single(value.X);
        Single(value.Y);
        Single(value.Z);
    }

    public void Rotation(Quaternion value)
    {
        Single(value.X);
        Single(value.Y);
        Single(value.Z);
        Single(value.W);
    }

    /// <summary>UTF-8 with a 16-bit byte count; callers keep strings within the codec limits.</summary>
    public void String(string value)
    {
        var count = Encoding.UTF8.GetByteCount(value);
        if (count > ushort.MaxValue)
        {
            throw new ArgumentException("string too long to encode", nameof(value));
        }
        UInt16((ushort)count);
        Encoding.UTF8.GetBytes(value, Take(count));
    }

    public void Guid(Guid value) => value.TryWriteBytes(Take(16));

    /// <summary>Raw bytes without a prefix (already encoded content).</summary>
    public void Raw(ReadOnlySpan<byte> bytes) => bytes.CopyTo(Take(bytes.Length));
}
