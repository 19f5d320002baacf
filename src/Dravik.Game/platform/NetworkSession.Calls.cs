using Dravik.Engine.Diagnostics;
using Quorin;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Platform;

// Remote calls by method name on a view.
public sealed partial class NetworkSession
{
    // One delegate for every call handed to the runner, rather than a new one made from the method per call.
    private Func<int, NetPlayer?>? findPlayer;
    internal void SendRemoteCall(NetworkView view, string method, RemoteTarget target, object?[] args)
    {
        if (view.ViewId == 0)
        {
            context.Log.Write(LogLevel.Error, $"remote call {method} on {view.Owner.Name}: the view has no id yet; not sent");
            return;
        }
        if (!HasClient($"remote call {method}")) return;
        if (RemoteArguments.ToWire(args, out var problem) is not { } wire)
        {
            context.Log.Write(LogLevel.Error, $"remote call {method} on {view}: {problem}; not sent");
            return;
        }
        link!.SendEvent(view.ViewId, method, target == RemoteTarget.All ? EventTarget.All : EventTarget.Others, wire);
    }

    private void OnEventReceived(RemoteEvent e)
    {
        using var scope = context.Enter();
        Tap?.RemoteCall(e);
        var info = new RemoteCallInfo(FindPlayer(e.SenderId));
        if (Views.Find(e.ViewId) is { } found) RemoteCallRunner.Run(found, e.Method, e.Args, info, findPlayer ??= FindPlayer);
        else HoldOrDropCall(e, info);
    }

    // Its own method, so the closure that keeps the call is made only for a call that has to wait, not for every one.
    private void HoldOrDropCall(RemoteEvent e, RemoteCallInfo info) =>
        HoldOrDrop(e.ViewId, $"remote call {LogText.Quote(e.Method)}", view => RemoteCallRunner.Run(view, e.Method, e.Args, info, findPlayer ??= FindPlayer), LogLevel.Warning);

    /// <summary>A delivery for a view this participant does not have: parked if it was held by a pause, else dropped with a line.</summary>
    private void HoldOrDrop(int viewId, string what, Action<NetworkView> delivery, LogLevel dropLevel)
    {
        if (replaying)
        {
            Views.Hold(viewId, delivery, what);
            return;
        }
        // One for an object just destroyed was in flight when its owner let it go (a hit on a soldier that respawned
        // meanwhile, on a slow link): normal, so only informational.
        var destroyed = destroyedViews.Contains(viewId);
        context.Log.Write(destroyed ? LogLevel.Info : dropLevel, $"{what} for view {viewId} dropped: {(destroyed ? "the view was destroyed" : "no such view")}");
    }
}
