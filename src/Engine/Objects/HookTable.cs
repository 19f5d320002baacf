/*
 * Reflects over a component type to learn which hooks it overrides and caches the answer as flags,
 * from which ComponentRegistry picks the hook lists a new component joins.
 */
using System.Reflection;

namespace Dravik.Engine.Objects;

/// <summary>Which frame hooks a component type overrides, found by reflection once per type.</summary>
[Flags]
internal enum Hooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedStep = 4,
    GuiPass = 8,
    Volumes = 16,
}

internal static class HookTable
{
    private static readonly Dictionary<Type, Hooks> Cache = [];
    /// <summary>
    /// Held across lookup and fill, since the static Cache is a Dictionary, which does not support
    /// concurrent writes.
    /// </summary>
    private static readonly Lock Gate = new();

    public static Hooks For(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var hooks)) return hooks;
            hooks = Hooks.None;
            if (Overrides(type, nameof(Component.OnUpdate))) hooks |= Hooks.Update;
            if (Overrides(type, nameof(Component.OnLateUpdate))) hooks |= Hooks.LateUpdate;
            if (Overrides(type, nameof(Component.OnFixedStep))) hooks |= Hooks.FixedStep;
            if (Overrides(type, nameof(Component.OnGuiPass))) hooks |= Hooks.GuiPass;
            // One override of the three is enough; the registry counts volume listeners per owner
            // by this single flag.
            if (Overrides(type, nameof(Component.OnVolumeEntered), typeof(Physics.Collider))
                || Overrides(type, nameof(Component.OnVolumeStaying), typeof(Physics.Collider))
                || Overrides(type, nameof(Component.OnVolumeLeft), typeof(Physics.Collider)))
                hooks |= Hooks.Volumes;
            Cache[type] = hooks;
            return hooks;
        }
    }

    /// <summary>
    /// GetMethod finds the most derived declaration, so an override inherited from an intermediate
    /// base counts. A null result also compares as overridden, so the parameters must match the
    /// hook's signature.
    /// </summary>
    private static bool Overrides(Type type, string hook, params Type[] parameters) =>
        type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters)
            ?.DeclaringType != typeof(Component);
}
