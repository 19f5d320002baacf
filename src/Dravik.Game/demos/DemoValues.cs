/*
 * Stores each value as one tag byte followed by whatever that tag needs, and reads it back by
 * switching on the tag. Write and Read must mirror each other case by case: no overall size is
 * stored, so a mismatch would make every later read start at the wrong byte.
 */
using Quorin.Protocol;

namespace Dravik.Demos;

/// <summary>
/// Property values and call arguments in a recording: the values the service carries (null, int, float, bool, string,
/// int[], float[], a player reference), each behind a tag byte.
/// </summary>
internal static class DemoValues
{
    /// <summary>
    /// The numbers follow from position, Null = 0 to Player = 8, and are written to files. Add new
    /// tags at the end, since inserting or reordering would change what existing recordings mean.
    /// </summary>
    private enum Tag : byte { Null, Int, Float, False, True, Text, Ints, Floats, Player }

    /// <summary>Most entries of one array value.</summary>
    public const int MaxArray = 4096;

    /// <summary>
    /// For example, the array {5, -1} becomes tag 6, the count 2, then the two integers.
    /// </summary>
    public static void Write(RecordBuffer to, object? value)
    {
        switch (value)
        {
            case null:
                to.Byte((byte)Tag.Null);
                break;
            case int i:
                to.Byte((byte)Tag.Int);
                to.VarInt(i);
                break;
            case float f:
                to.Byte((byte)Tag.Float);
                to.Float(f);
                break;
            case bool b:
                // The tag alone carries the truth value, so no further byte follows.
                to.Byte((byte)(b ? Tag.True : Tag.False));
                break;
            case string s:
                to.Byte((byte)Tag.Text);
                to.String(s);
                break;
            case int[] ints:
                to.Byte((byte)Tag.Ints);
                to.VarUInt((ulong)ints.Length);
                foreach (var i in ints) to.VarInt(i);
                break;
            case float[] floats:
                to.Byte((byte)Tag.Floats);
                to.VarUInt((ulong)floats.Length);
                foreach (var f in floats) to.Float(f);
                break;
            case PlayerRef p:
                to.Byte((byte)Tag.Player);
                // Only the id is stored; Read builds a new reference from it.
                to.VarInt(p.PlayerId);
                break;
            default:
                // The service refuses anything else before it travels, so nothing else reaches a recording.
                throw new ArgumentException($"a {value.GetType().Name} cannot be recorded", nameof(value));
        }
    }

    /// <summary>
    /// Consumes exactly one value and leaves the reader at the start of the next.
    /// </summary>
    public static object? Read(RecordReader from)
    {
        var tag = from.Byte();
        switch ((Tag)tag)
        {
            case Tag.Null: return null;
            case Tag.Int: return from.Int();
            case Tag.Float: return from.Float();
            case Tag.False: return false;
            case Tag.True: return true;
            case Tag.Text: return from.String();
            case Tag.Ints:
                {
                    // The count is read, with MaxArray as its bound, before the array is
                    // allocated. A count of zero gives an empty array, which stays distinct from
                    // null.
                    var ints = new int[from.Count(MaxArray)];
                    for (var i = 0; i < ints.Length; i++) ints[i] = from.Int();
                    return ints;
                }
            case Tag.Floats:
                {
                    var floats = new float[from.Count(MaxArray)];
                    for (var i = 0; i < floats.Length; i++) floats[i] = from.Float();
                    return floats;
                }
            case Tag.Player: return new PlayerRef(from.Int());
            // Without a known tag the size of the value is unknown too, so reading cannot skip it
            // and go on.
            default: throw new DemoFormatException($"value tag {tag} is unknown");
        }
    }
}
