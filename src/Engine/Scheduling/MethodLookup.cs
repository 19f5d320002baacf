using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Scheduling;

/// <summary>
/// Finds the methods that routines and scheduled calls name by string. Each (type, name) is resolved by reflection
/// once and cached for every context in the process; a missing method is cached too, as null.
/// </summary>
internal static class MethodLookup
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<(Type, string, int), MethodInfo?> Routines = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> Calls = new();

    /// <summary>A method named <paramref name="name"/> returning <see cref="IEnumerator"/> with <paramref name="arity"/> (0 or 1) parameters.</summary>
    public static MethodInfo? Routine(Type type, string name, int arity) =>
        Routines.GetOrAdd((type, name, arity), static key =>
            Find(key.Item1, key.Item2, m => m.GetParameters().Length == key.Item3 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType)));

    /// <summary>An invoker for a parameterless method named <paramref name="name"/>; its return value is ignored.</summary>
    public static Action<Component>? Call(Type type, string name) =>
        Calls.GetOrAdd((type, name), static key =>
            Find(key.Item1, key.Item2, static m => m.GetParameters().Length == 0) is { } method ? Bind(method) : null);

    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> fits)
    {
        // DeclaredOnly plus a walk up the chain also finds private methods declared on base classes.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            foreach (var method in t.GetMethods(Members))
                if (method.Name == name && !method.IsGenericMethodDefinition && fits(method)) return method;
        return null;
    }

    private static Action<Component> Bind(MethodInfo method)
    {
        if (method.ReturnType != typeof(void)) return c => method.Invoke(c, null);
        var open = typeof(MethodLookup).GetMethod(nameof(BindOpen), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(method.DeclaringType!);
        return (Action<Component>)open.Invoke(null, [method])!;
    }

    // An open-instance delegate calls the method without reflection or boxing on every invocation.
    private static Action<Component> BindOpen<T>(MethodInfo method) where T : Component
    {
        var call = method.CreateDelegate<Action<T>>();
        return c => call((T)c);
    }
}
