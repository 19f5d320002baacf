using Quorin.Protocol;

namespace Dravik.Platform;

/// <summary>
/// The exact conversions between values on the wire and handler parameters. No widening or parsing: an int
/// parameter takes only an int, an int[] parameter only an int[] (or null), a player parameter only a player
/// reference that names someone in the room (or null). Anything else refuses the call.
/// </summary>
internal static class RemoteArguments
{
    /// <summary>Parameter types a remote call can carry.</summary>
    public static bool IsCarriable(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(bool) || type == typeof(string)
        || type == typeof(int[]) || type == typeof(float[]) || type == typeof(NetPlayer);

    /// <summary>Turns the caller's values into wire values; null when one of them cannot travel.</summary>
    public static object?[]? ToWire(object?[] args, out string problem)
    {
        problem = "";
        var wire = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            var value = args[i] is NetPlayer p ? new PlayerRef(p.Id) : args[i];
            if (!WireValues.CanTravel(value))
            {
                problem = $"argument {i} is a {args[i]!.GetType().Name}, which cannot travel";
                return null;
            }
            wire[i] = value;
        }
        return wire;
    }

    /// <summary>Binds wire values to a handler's parameters, or says why they do not fit.</summary>
    public static bool TryBind(RemoteMethod method, object?[] wire, RemoteCallInfo info, Func<int, NetPlayer?> findPlayer,
        out object?[] bound, out string reason)
    {
        var types = method.ValueParameters;
        bound = [];
        if (wire.Length != types.Length)
        {
            reason = $"expects {types.Length} argument(s), got {wire.Length}";
            return false;
        }
        var values = new object?[types.Length + (method.TakesCallInfo ? 1 : 0)];
        for (var i = 0; i < types.Length; i++)
        {
            if (!TryConvert(wire[i], types[i], findPlayer, out values[i], out var problem))
            {
                reason = $"argument {i}: {problem}";
                return false;
            }
        }
        if (method.TakesCallInfo) values[^1] = info;
        bound = values;
        reason = "";
        return true;
    }

    private static bool TryConvert(object? value, Type type, Func<int, NetPlayer?> findPlayer, out object? converted, out string problem)
    {
        converted = null;
        problem = "";
        if (value is null)
        {
            if (!type.IsValueType) return true;
            problem = $"null where {Describe(type)} is expected";
            return false;
        }
        if (type == typeof(NetPlayer))
        {
            if (value is not PlayerRef reference)
            {
                problem = $"{Describe(value.GetType())} where a player is expected";
                return false;
            }
            converted = findPlayer(reference.PlayerId);
            if (converted is not null) return true;
            problem = $"player {reference.PlayerId} is not in the room";
            return false;
        }
        if (value.GetType() != type)
        {
            problem = $"{Describe(value.GetType())} where {Describe(type)} is expected";
            return false;
        }
        converted = value;
        return true;
    }

    /// <summary>The name of a value type as log lines show it.</summary>
    public static string Describe(Type type) =>
        type == typeof(int) ? "int" : type == typeof(float) ? "float" : type == typeof(bool) ? "bool"
        : type == typeof(string) ? "string" : type == typeof(int[]) ? "int[]" : type == typeof(float[]) ? "float[]"
        : type == typeof(PlayerRef) || type == typeof(NetPlayer) ? "player" : type.Name;
}
