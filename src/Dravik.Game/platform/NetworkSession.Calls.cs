using Dravik.Engine.Diagnostics;
using Quorin;
using Quorin.Client;
using Quorin.Protocol;

namespace Dravik.Platform;

// Remote calls by method name on a view.
public sealed partial class NetworkSession
{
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
        void Run(NetworkView view) => RemoteCallRunner.Run(view, e.Method, e.Args, info, FindPlayer);
        if (Views.Find(e.ViewId) is { } found) Run(found);
        else HoldOrDrop(e.ViewId, $"remote call {LogText.Quote(e.Method)}", Run, LogLevel.Warning);
    }

    /// <summary>A delivery for a view this participant does not have: parked if it was held by a pause, else dropped with a line.</summary>
    private void HoldOrDrop(int viewId, string what, Action<NetworkView> delivery, LogLevel dropLevel)
    {
        if (replaying)
        {
            Views.Hold(viewId, delivery, what);
            return;
        }
        var why = destroyedViews.Contains(viewId) ? "the view was destroyed" : "no such view";
        context.Log.Write(dropLevel, $"{what} for view {viewId} dropped: {why}");
    }
}
