/*
 * Turns property values and call arguments into tagged binary and back: a value is one tag byte
 * followed by its payload, and null is the tag alone. Tables and argument lists are a count
 * followed by such values, so their writers go through Write and their readers through Read or
 * Skip. The class keeps no state between calls; failure is recorded in the reader passed by ref.
 * An unknown tag marks that reader as failed instead of throwing, so a result means something only
 * while Failed is false.
 */
namespace Quorin.Protocol;

/// <summary>
/// The typed values that travel in properties and remote-call arguments:
/// null, int, float, bool, string, int[], float[] and <see cref="PlayerRef"/>.
/// </summary>
internal static class ValueCodec
{
    /// <summary>
    /// Tag numbers are the wire format: both ends must agree on them, so renumbering one breaks
    /// peers built with the old value. A new type needs a tag here and a case in IsSupported,
    /// Write, Read and Skip alike.
    /// </summary>
    private const byte NullTag = 0;
    private const byte IntTag = 1;
    private const byte FloatTag = 2;
    private const byte BoolTag = 3;
    private const byte StringTag = 4;
    private const byte IntArrayTag = 5;
    private const byte FloatArrayTag = 6;
    private const byte PlayerTag = 7;

    /// <summary>True when <paramref name="value"/> is one of the supported value types.</summary>
    public static bool IsSupported(object? value) =>
        value is null or int or float or bool or string or int[] or float[] or PlayerRef;

    /// <summary>
    /// Applies no CodecLimits, so a value written without error can still exceed the limits its
    /// reader is given. An unsupported type throws, and nothing here takes back what was already
    /// written to the writer.
    /// </summary>
    public static void Write(PacketWriter w, object? value)
    {
        switch (value)
        {
            case null: w.Byte(NullTag); break;
            case int i: w.Byte(IntTag); w.Int32(i); break;
            case float f: w.Byte(FloatTag); w.Single(f); break;
            case bool b: w.Byte(BoolTag); w.Bool(b); break;
            case string s: w.Byte(StringTag); w.String(s); break;
            case int[] ia:
                w.Byte(IntArrayTag);
                // The count travels as 16 bits. Without the checked cast, 65,536 elements could
                // wrap to a count of 0 and the elements would then be read as the next values;
                // instead it throws OverflowException. For example, {7, 9} goes out as tag 5,
                // count 2, 7, 9.
                w.UInt16(checked((ushort)ia.Length));
                foreach (var x in ia) { w.Int32(x); }
                break;
            case float[] fa:
                w.Byte(FloatArrayTag);
                w.UInt16(checked((ushort)fa.Length));
                foreach (var x in fa) { w.Single(x); }
                break;
            case PlayerRef p: w.Byte(PlayerTag); w.Int32(p.PlayerId); break;
            default: throw new ArgumentException($"unsupported value type {value.GetType().Name}", nameof(value));
        }
    }

    public static object? Read(ref PacketReader r, CodecLimits limits)
    {
        switch (r.Byte())
        {
            case NullTag: return null;
            case IntTag: return r.Int32();
            case FloatTag: return r.Single();
            case BoolTag: return r.Bool();
            case StringTag: return r.String(limits.MaxStringLength);
            case IntArrayTag:
                {
                    var n = r.Count(limits.MaxArrayLength, 4);
                    var a = new int[n];
                    for (var i = 0; i < n; i++) { a[i] = r.Int32(); }
                    return a;
                }
            case FloatArrayTag:
                {
                    var n = r.Count(limits.MaxArrayLength, 4);
                    var a = new float[n];
                    for (var i = 0; i < n; i++) { a[i] = r.Single(); }
                    return a;
                }
            case PlayerTag: return new PlayerRef(r.Int32());
            default:
                // The null returned next looks the same as a genuine null value; only the reader's
                // failed state tells them apart.
                r.Fail("unknown value tag");
                return null;
        }
    }

    /// <summary>Checks one value without materialising it, so the server can relay arguments without allocating.</summary>
    public static void Skip(ref PacketReader r, CodecLimits limits)
    {
        switch (r.Byte())
        {
            case NullTag: return;
            // One Int32 read covers all three because a player is written as its Int32 id and a
            // float fills the same four bytes. A tag whose payload differs in width needs its own
            // case, or everything after it is misread.
            case IntTag or FloatTag or PlayerTag: r.Int32(); return;
            case BoolTag: r.Bool(); return;
            case StringTag: r.StringBytes(limits.MaxStringLength); return;
            case IntArrayTag or FloatArrayTag:
                {
                    var n = r.Count(limits.MaxArrayLength, 4);
                    for (var i = 0; i < n; i++) { r.Int32(); }
                    return;
                }
            default:
                r.Fail("unknown value tag");
                return;
        }
    }

    public static void WriteTable(PacketWriter w, IReadOnlyDictionary<string, object?> table)
    {
        w.UInt16(checked((ushort)table.Count));
        foreach (var (key, value) in table)
        {
            w.String(key);
            Write(w, value);
        }
    }

    /// <summary>Reads a key/value table; a repeated key keeps its last value, as a merge would.</summary>
    public static Dictionary<string, object?> ReadTable(ref PacketReader r, CodecLimits limits)
    {
        var n = r.Count(limits.MaxProperties, 3);
        var table = new Dictionary<string, object?>(n);
        for (var i = 0; i < n && !r.Failed; i++)
        {
            var key = r.String(limits.MaxStringLength);
            // Assigning through the indexer lets a repeated key overwrite, where Add would throw:
            // "a"=1 then "a"=2 leaves one entry, 2. The table can therefore hold fewer entries
            // than the count announced.
            table[key] = Read(ref r, limits);
        }
        return table;
    }

    public static void WriteArgs(PacketWriter w, IReadOnlyList<object?> args)
    {
        w.UInt16(checked((ushort)args.Count));
        foreach (var a in args) { Write(w, a); }
    }

    public static object?[] ReadArgs(ref PacketReader r, CodecLimits limits)
    {
        var n = r.Count(limits.MaxArguments);
        var args = new object?[n];
        // Stops at the first failure, leaving later elements null while the array keeps its
        // announced length.
        for (var i = 0; i < n && !r.Failed; i++) { args[i] = Read(ref r, limits); }
        return args;
    }

    public static void SkipArgs(ref PacketReader r, CodecLimits limits)
    {
        var n = r.Count(limits.MaxArguments);
        // Must consume exactly what ReadArgs would, so that whatever follows the arguments is read
        // from the right position.
        for (var i = 0; i < n && !r.Failed; i++) { Skip(ref r, limits); }
    }

    /// <summary>Value equality across the supported types (arrays by content), for convergence checks.</summary>
    public static bool ValuesEqual(object? a, object? b) => (a, b) switch
    {
        (int[] x, int[] y) => x.AsSpan().SequenceEqual(y),
        (float[] x, float[] y) => x.AsSpan().SequenceEqual(y),
        _ => Equals(a, b),
    };
}
