using System.Reflection;

namespace Dravik.Platform;

/// <summary>One <see cref="RemoteCallAttribute"/> method of a component type, with its parameter shape.</summary>
internal sealed class RemoteMethod
{
    public RemoteMethod(MethodInfo method)
    {
        Method = method;
        var parameters = method.GetParameters();
        TakesCallInfo = parameters.Length > 0 && parameters[^1].ParameterType == typeof(RemoteCallInfo);
        ValueParameters = [.. parameters.Take(parameters.Length - (TakesCallInfo ? 1 : 0)).Select(p => p.ParameterType)];
        var uncarriable = ValueParameters.FirstOrDefault(t => !RemoteArguments.IsCarriable(t));
        Problem = uncarriable is null ? null : $"{method.Name} has a parameter of type {uncarriable.Name}, which cannot travel";
    }

    public MethodInfo Method { get; }
    public Type[] ValueParameters { get; }
    public bool TakesCallInfo { get; }

    /// <summary>Why this method can never be called remotely, or null.</summary>
    public string? Problem { get; }
}

/// <summary>The remote-call methods of one component type, found by reflection once per type and cached.</summary>
internal sealed class RemoteMethodTable
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly Dictionary<Type, RemoteMethodTable> Cache = [];
    private static readonly Lock Gate = new();

    private readonly Dictionary<string, RemoteMethod[]> marked;
    private readonly HashSet<string> unmarked;

    private RemoteMethodTable(Type type)
    {
        var methods = AllMethods(type).ToList();
        marked = methods.Where(m => m.IsDefined(typeof(RemoteCallAttribute), inherit: true))
            .GroupBy(m => m.Name, StringComparer.Ordinal)
            .ToDictionary(g => g.Key, g => g.Select(m => new RemoteMethod(m)).ToArray(), StringComparer.Ordinal);
        unmarked = methods.Where(m => !marked.ContainsKey(m.Name)).Select(m => m.Name).ToHashSet(StringComparer.Ordinal);
    }

    public static RemoteMethodTable For(Type type)
    {
        lock (Gate)
        {
            if (!Cache.TryGetValue(type, out var table)) Cache[type] = table = new RemoteMethodTable(type);
            return table;
        }
    }

    /// <summary>The marked overloads called <paramref name="name"/>, or an empty list.</summary>
    public IReadOnlyList<RemoteMethod> Find(string name) => marked.TryGetValue(name, out var found) ? found : [];

    /// <summary>True when the type has a method of this name that is not marked for remote calls.</summary>
    public bool HasUnmarked(string name) => unmarked.Contains(name);

    // Private methods of base classes are not returned for the derived type, so walk the chain.
    private static IEnumerable<MethodInfo> AllMethods(Type type)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Instance | BindingFlags.DeclaredOnly))
                if (!m.IsSpecialName && !m.IsGenericMethodDefinition) yield return m;
    }
}
