using System.Buffers.Binary;
using System.Numerics;

namespace Dravik.Platform;

/// <summary>
/// One state-stream update of a <see cref="NetworkView"/>. On the owner it is being written; on a copy it is being
/// read, in the same order. Every value carries its type, so a copy that reads another type than was written gets a
/// <see cref="NetworkProtocolException"/>: the reading stops there and the rest of that update is ignored.
/// </summary>
public sealed class StateStream
{
    private enum Tag : byte { Int = 1, Float, Bool, Double, Vector, Rotation }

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

    public void Write(int value) => BinaryPrimitives.WriteInt32LittleEndian(Take(Tag.Int, 4), value);
    public void Write(float value) => BinaryPrimitives.WriteSingleLittleEndian(Take(Tag.Float, 4), value);
    public void Write(bool value) => Take(Tag.Bool, 1)[0] = value ? (byte)1 : (byte)0;
    public void Write(double value) => BinaryPrimitives.WriteDoubleLittleEndian(Take(Tag.Double, 8), value);

    public void Write(Vector3 value)
    {
        var s = Take(Tag.Vector, 12);
        BinaryPrimitives.WriteSingleLittleEndian(s, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], value.Z);
    }

    public void Write(Quaternion value)
    {
        var s = Take(Tag.Rotation, 16);
        BinaryPrimitives.WriteSingleLittleEndian(s, value.X);
        BinaryPrimitives.WriteSingleLittleEndian(s[4..], value.Y);
        BinaryPrimitives.WriteSingleLittleEndian(s[8..], value.Z);
        BinaryPrimitives.WriteSingleLittleEndian(s[12..], value.W);
    }

    public int ReadInt() => BinaryPrimitives.ReadInt32LittleEndian(Next(Tag.Int, 4));
    public float ReadFloat() => BinaryPrimitives.ReadSingleLittleEndian(Next(Tag.Float, 4));
    public bool ReadBool() => Next(Tag.Bool, 1)[0] != 0;
    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Next(Tag.Double, 8));

    public Vector3 ReadVector()
    {
        var s = Next(Tag.Vector, 12);
        return new Vector3(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
    }

    public Quaternion ReadRotation()
    {
        var s = Next(Tag.Rotation, 16);
        return new Quaternion(BinaryPrimitives.ReadSingleLittleEndian(s), BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
            BinaryPrimitives.ReadSingleLittleEndian(s[8..]), BinaryPrimitives.ReadSingleLittleEndian(s[12..]));
    }

    private Span<byte> Take(Tag tag, int size)
    {
        if (!IsWriting) throw new InvalidOperationException("this state stream is being read; write only on the owner");
        if (length + 1 + size > buffer.Length) Array.Resize(ref buffer, Math.Max(buffer.Length * 2, length + 1 + size));
        buffer[length] = (byte)tag;
        var span = buffer.AsSpan(length + 1, size);
        length += 1 + size;
        return span;
    }

    private ReadOnlySpan<byte> Next(Tag tag, int size)
    {
        if (IsWriting) throw new InvalidOperationException("this state stream is being written; read only on a copy");
        if (position >= length) throw new NetworkProtocolException($"stream ended where {Name(tag)} was expected");
        var found = (Tag)buffer[position];
        if (found != tag) throw new NetworkProtocolException($"stream holds {Name(found)} where {Name(tag)} was expected");
        if (position + 1 + size > length) throw new NetworkProtocolException($"stream ends inside {Name(tag)}");
        var span = buffer.AsSpan(position + 1, size);
        position += 1 + size;
        return span;
    }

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
public readonly record struct StateStreamInfo(NetPlayer? Sender, double SentAt);

/// <summary>A component on a <see cref="NetworkView"/>'s object that sends its state on the owner and follows it on copies.</summary>
public interface IStateStreamed
{
    /// <summary>Writes the state when <see cref="StateStream.IsWriting"/>, otherwise reads it in the same order.</summary>
    void ExchangeState(StateStream stream, StateStreamInfo info);
}

/// <summary>A value from the network had another type than its reader expects, or a required value was missing.</summary>
public sealed class NetworkProtocolException(string message) : Exception(message);
