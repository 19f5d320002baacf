using System.Buffers.Binary;
using System.Numerics;

namespace Dravik.Platform;

/// <summary>
/// One state-stream update of a <see cref="NetworkView"/>. On the owner it is being written; on a copy it is being
/// read, in the same order. Every value carries its type, so a copy that reads another type than was written gets a
/// <see cref="NetworkProtocolException"/>: the reading stops there and the rest of that update is ignored.
/// </summary>
/// <remarks>
/// Updates go out twenty times a second to every other participant, so values are small on the wire: one tag byte
/// holds the type in its low three bits and, for a bool or a small int, the value itself; a vector written on a grid
/// takes 16 bits per axis while it fits, the grid's step in its tag.
/// </remarks>
public sealed class StateStream
{
    private enum Tag : byte { Int = 1, Float, Bool, Double, Vector, Rotation }

    private const int TypeBits = 3;
    private const byte TypeMask = (1 << TypeBits) - 1;
    // An int tag's high bits hold the zigzag form of -15..15; this value says a variable-length int follows instead.
    private const int IntFollows = 31;

    private byte[] buffer = new byte[64];
    private int length;
    private int position;

    /// <summary>True on the owner (write the state), false on a copy (read it).</summary>
    public bool IsWriting { get; private set; }

    internal int Length => length;
    internal ReadOnlySpan<byte> Written => buffer.AsSpan(0, length);

    internal void BeginWriting()
    {
        IsWriting = true;
        length = 0;
    }

    internal void BeginReading(ReadOnlySpan<byte> payload)
    {
        IsWriting = false;
        if (buffer.Length < payload.Length) buffer = new byte[payload.Length];
        payload.CopyTo(buffer);
        length = payload.Length;
        position = 0;
    }

    public void Write(int value)
    {
        var zigzag = (uint)((value << 1) ^ (value >> 31));
        if (zigzag < IntFollows)
        {
            Take(Tag.Int, (byte)zigzag, 0);
            return;
        }
        Take(Tag.Int, IntFollows, 0);
        for (; zigzag >= 0x80; zigzag >>= 7) Take(1)[0] = (byte)(zigzag | 0x80);
        Take(1)[0] = (byte)zigzag;
    }

    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(Tag.Float, 0, 4), value);
    public void Write(bool value) => Take(Tag.Bool, value ? (byte)1 : (byte)0, 0);
    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(Tag.Double, 0, 8), value);

    public void Write(Vector3 value)
    {
        var s = Take(Tag.Vector, 0, 12);
        BinaryPrimitives.WriteSingleLittleEndian(s, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], value.Z);
    }

    /// <summary>
    /// Writes a vector rounded to multiples of 1/2^<paramref name="fractionBits"/> units (16 bits per axis) when each axis
    /// lies within ±32,767 steps, otherwise exactly; <see cref="ReadVector"/> reads either.
    /// </summary>
    public void Write(Vector3 value, int fractionBits)
    {
        var steps = value * (1 << Math.Clamp(fractionBits, 0, 30));
        if (!InGrid(steps.X) || !InGrid(steps.Y) || !InGrid(steps.Z))
        {
            Write(value);
            return;
        }
        var s = Take(Tag.Vector, (byte)(Math.Clamp(fractionBits, 0, 30) + 1), 6);
        BinaryPrimitives.WriteInt16LittleEndian(s, (short)MathF.Round(steps.X));
        BinaryPrimitives.WriteInt16LittleEndian(s[2..], (short)MathF.Round(steps.Y));
        BinaryPrimitives.WriteInt16LittleEndian(s[4..], (short)MathF.Round(steps.Z));
    }

    public void Write(Quaternion value)
    {
        var s = Take(Tag.Rotation, 0, 16);
        BinaryPrimitives.WriteSingleLittleEndian(s, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], value.Z);
        BinaryPrimitives.WriteSingleLittleEndian(s[12..], value.W);
    }

    public int ReadInt()
    {
        var inline = ReadTag(Tag.Int);
        if (inline < IntFollows) return Unzigzag(inline);
        uint zigzag = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = Bytes(Tag.Int, 1)[0];
            zigzag |= (uint)(b & 0x7F) << shift;
            if (b < 0x80) return Unzigzag(zigzag);
        }
        throw new NetworkProtocolException("stream holds an int longer than five bytes");
    }

    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Value(Tag.Float, 4));
    public bool ReadBool() => ReadTag(Tag.Bool) != 0;
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Value(Tag.Double, 8));

    public Vector3 ReadVector()
    {
        var grid = ReadTag(Tag.Vector);
        if (grid > 0)
        {
            var r = Bytes(Tag.Vector, 6);
            var step = 1f / (1 << (grid - 1));
            return new Vector3(BinaryPrimitives.ReadInt16LittleEndian(r), BinaryPrimitives.ReadInt16LittleEndian(r[2..]),
                BinaryPrimitives.ReadInt16LittleEndian(r[4..])) * step;
        }
        var s = Bytes(Tag.Vector, 12);
        return new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
    }

    public Quaternion ReadRotation()
    {
        var s = Value(Tag.Rotation, 16);
        return new Quaternion(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]), BinaryPrimitives.ReadSingleLittleEndian(s[12..]));
    }

    private static bool InGrid(float steps) => MathF.Abs(steps) <= short.MaxValue;

    private static int Unzigzag(uint zigzag) => (int)(zigzag >> 1) ^ -(int)(zigzag & 1);

    private Span<byte> Take(Tag tag, byte inline, int size)
    {
        if (!IsWriting) throw new InvalidOperationException("this state stream is being read; write only on the owner");
        Take(1)[0] = (byte)((byte)tag | (inline << TypeBits));
        return Take(size);
    }

    private Span<byte> Take(int size)
    {
        if (length + size > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + size));
        var span = buffer.AsSpan(length, size);
        length += size;
        return span;
    }

    /// <summary>Reads a value's tag, checking its type; returns the bits the tag carries besides the type.</summary>
    private byte ReadTag(Tag tag)
    {
        if (IsWriting) throw new InvalidOperationException("this state stream is being written; read only on a copy");
        if (position >= length) throw new NetworkProtocolException($"stream ended where {Name(tag)} was expected");
        var raw = buffer[position];
        var found = (Tag)(raw & TypeMask);
        var inline = (byte)(raw >> TypeBits);
        if (!Valid(found, inline)) throw new NetworkProtocolException($"stream holds unknown value (tag {raw}) where {Name(tag)} was expected");
        if (found != tag) throw new NetworkProtocolException($"stream holds {Name(found)} where {Name(tag)} was expected");
        position++;
        return inline;
    }

    /// <summary>A value of a fixed size after a plain tag.</summary>
    private ReadOnlySpan<byte> Value(Tag tag, int size)
    {
        ReadTag(tag);
        return Bytes(tag, size);
    }

    /// <summary>The next <paramref name="size"/> bytes of a value whose tag was read.</summary>
    private ReadOnlySpan<byte> Bytes(Tag tag, int size)
    {
        if (position + size > length) throw new NetworkProtocolException($"stream ends inside {Name(tag)}");
        var span = buffer.AsSpan(position, size);
        position += size;
        return span;
    }

    private static bool Valid(Tag type, byte inline) => type switch
    {
        Tag.Int => true,
        Tag.Bool => inline <= 1,
        Tag.Vector => true,
        Tag.Float or Tag.Double or Tag.Rotation => inline == 0,
        _ => false,
    };

    private static string Name(Tag tag) => tag switch
    {
        Tag.Int => "int",
        Tag.Float => "float",
        Tag.Bool => "bool",
        Tag.Double => "double",
        Tag.Vector => "vector",
        Tag.Rotation => "rotation",
        _ => $"unknown value (tag {(byte)tag})",
    };
}

/// <summary>What the service stamped on one state-stream update.</summary>
/// <param name="Sender">The participant that wrote it (null on the owner's side or if it has left).</param>
/// <param name="SentAt">Network time, in seconds, at which the owner sent it (the current network time when writing).</param>
/// <param name="Late">True for an update that a newer one of the same view overtook on the way: it is older than what the copy already holds.</param>
public readonly record struct StateStreamInfo(NetPlayer? Sender, double SentAt, bool Late = false);

/// <summary>A component on a <see cref="NetworkView"/>'s object that sends its state on the owner and follows it on copies.</summary>
public interface IStateStreamed
{
    /// <summary>Writes the state when <see cref="StateStream.IsWriting"/>, otherwise reads it in the same order.</summary>
    void ExchangeState(StateStream stream, StateStreamInfo info);
}

/// <summary>A value from the network had another type than its reader expects, or a required value was missing.</summary>
public sealed class NetworkProtocolException(string message) : Exception(message);
