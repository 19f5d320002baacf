using System.Reflection;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Quorin;

namespace Dravik.Platform;

/// <summary>
/// Runs one arrived (or local) remote call on the components of a view's object. Only methods marked
/// <see cref="RemoteCallAttribute"/> whose parameters take the arguments exactly are run; otherwise the call is
/// dropped with one log line naming the view, the method and the reason.
/// </summary>
internal static class RemoteCallRunner
{
    // A call may add or remove components, so it walks a copy; calls can nest (a call that makes another), hence a stack.
    [ThreadStatic] private static Stack<List<Component>>? spareLists;

    public static void Run(NetworkView view, string method, object?[] wire, RemoteCallInfo info, Func<int, NetPlayer?> findPlayer)
    {
        var spare = spareLists ??= new Stack<List<Component>>();
        var components = spare.TryPop(out var list) ? list : [];
        components.AddRange(view.Owner.Components);
        try
        {
            Run(view, method, wire, info, findPlayer, components);
        }
        finally
        {
            components.Clear();
            spare.Push(components);
        }
    }

    private static void Run(NetworkView view, string method, object?[] wire, RemoteCallInfo info, Func<int, NetPlayer?> findPlayer, List<Component> components)
    {
        var log = view.Context.Log;
        string? refusal = null;
        var anyMarked = false;
        var anyUnmarked = false;
        var ran = false;
        foreach (var component in components)
        {
            if (component.IsDestroyed) continue;
            var table = RemoteMethodTable.For(component.GetType());
            var candidates = table.Find(method);
            if (candidates.Count == 0)
            {
                anyUnmarked |= table.HasUnmarked(method);
                continue;
            }
            anyMarked = true;
            if (!TryChoose(candidates, wire, info, findPlayer, out var chosen, out var args, out var reason))
            {
                refusal ??= $"{component.GetType().Name}.{method} {reason}";
                continue;
            }
            ran = true;
            try
            {
                chosen.Method.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                log.Write(LogLevel.Error, $"remote call {LogText.Quote(method)} on {view}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            }
        }
        if (ran) return;
        var why = anyMarked ? refusal
            : anyUnmarked ? $"{LogText.Quote(method)} is not marked as a remote call"
            : $"no component has a method {LogText.Quote(method)}";
        log.Write(LogLevel.Warning, $"remote call {LogText.Quote(method)} on {view} dropped: {why}");
    }

    private static bool TryChoose(IReadOnlyList<RemoteMethod> candidates, object?[] wire, RemoteCallInfo info, Func<int, NetPlayer?> findPlayer,
        out RemoteMethod chosen, out object?[] args, out string reason)
    {
        reason = "";
        foreach (var candidate in candidates)
        {
            if (candidate.Problem is { } problem)
            {
                reason = problem;
                continue;
            }
            if (RemoteArguments.TryBind(candidate, wire, info, findPlayer, out args, out var why))
            {
                chosen = candidate;
                return true;
            }
            reason = why;
        }
        chosen = null!;
        args = [];
        return false;
    }
}
