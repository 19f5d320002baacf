using System.Reflection;
using Dravik.Engine.Diagnostics;
using Quorin;

namespace Dravik.Platform;

/// <summary>
/// Runs one arrived (or local) remote call on the components of a view's object. Only methods marked
/// <see cref="RemoteCallAttribute"/> whose parameters take the arguments exactly are run; otherwise the call is
/// dropped with one log line naming the view, the method and the reason.
/// </summary>
internal static class RemoteCallRunner
{
    public static void Run(NetworkView view, string method, object?[] wire, RemoteCallInfo info, Func<int, NetPlayer?> findPlayer)
    {
        var log = view.Context.Log;
        string? refusal = null;
        var anyMarked = false;
        var anyUnmarked = false;
        var ran = false;
        foreach (var component in view.Owner.Components.ToArray())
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
