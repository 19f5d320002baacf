/*
 * Tests names, property tables and call arguments against the codec limits and words the first
 * problem found. Table and Args check their count first, then pass each entry to Value and prefix
 * its message with the key or index. The property setters call Table before they encode or write
 * locally, so a refused merge leaves the local copy unchanged.
 */
using Quorin.Protocol;

namespace Quorin.Client;

/// <summary>Checks what the game hands over before it is sent, so one bad value is refused here rather than costing the link at the server.</summary>
internal static class OutgoingCheck
{
    /// <summary>Null when <paramref name="value"/> fits the string limit, else the problem in words.</summary>
    public static string? Name(string what, string value, CodecLimits limits) =>
        value.Length <= limits.MaxStringLength ? null : $"{what} of {value.Length} characters, at most {limits.MaxStringLength}";

    public static bool Table(IReadOnlyDictionary<string, object?> table, CodecLimits limits, out string problem)
    {
        if (table.Count > limits.MaxProperties)
        {
            problem = $"{table.Count} keys, at most {limits.MaxProperties}";
            return false;
        }
        // Stops at the first bad entry. With MaxArrayLength 64, an int[65] under "hp" gives: key
        // "hp": array of 65, at most 64.
        foreach (var (key, value) in table)
        {
            if (key.Length == 0 || key.Length > limits.MaxStringLength)
            {
                problem = $"key \"{key}\" is empty or too long";
                return false;
            }
            if (!Value(value, limits, out problem))
            {
                problem = $"key \"{key}\": {problem}";
                return false;
            }
        }
        // Needed for an empty table, where Value never runs to set problem.
        problem = string.Empty;
        return true;
    }

    public static bool Args(object?[] args, CodecLimits limits, out string problem)
    {
        if (args.Length > limits.MaxArguments)
        {
            problem = $"{args.Length} arguments, at most {limits.MaxArguments}";
            return false;
        }
        for (var i = 0; i < args.Length; i++)
        {
            if (!Value(args[i], limits, out problem))
            {
                problem = $"argument {i}: {problem}";
                return false;
            }
        }
        problem = string.Empty;
        return true;
    }

    /// <summary>
    /// An empty problem is the verdict for a good value, so each failing arm must produce text. The
    /// support test comes first and dereferences value, so it relies on IsSupported accepting null,
    /// which tables use to delete a key. Lengths equal to a limit pass.
    /// </summary>
    private static bool Value(object? value, CodecLimits limits, out string problem)
    {
        problem = value switch
        {
            _ when !ValueCodec.IsSupported(value) => $"type {value!.GetType().Name} cannot travel",
            string s when s.Length > limits.MaxStringLength => $"string of {s.Length} characters, at most {limits.MaxStringLength}",
            int[] a when a.Length > limits.MaxArrayLength => $"array of {a.Length}, at most {limits.MaxArrayLength}",
            float[] a when a.Length > limits.MaxArrayLength => $"array of {a.Length}, at most {limits.MaxArrayLength}",
            _ => string.Empty,
        };
        return problem.Length == 0;
    }
}
