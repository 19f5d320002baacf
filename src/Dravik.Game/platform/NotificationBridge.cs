using System.Linq.Expressions;
using System.Reflection;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Platform;

/// <summary>
/// Calls a notification's method on every live component of one context that defines it. Which types define which
/// methods is found by reflection once per type, and each method is compiled into a direct call. Each context keeps
/// the list of its components that handle anything, joined by each such component as it is created. A handler that
/// throws is logged and the others still run; a <see cref="NetworkProtocolException"/> is logged as a protocol error.
/// </summary>
internal static class NotificationBridge
{
    private static readonly (string Name, Type[] Parameters)[] Signatures = BuildSignatures();
    private static readonly Dictionary<Type, Handler?[]?> Cache = [];
    private static readonly Lock Gate = new();

    /// <summary>A compiled call of one handler method: the component, then the notification's arguments.</summary>
    private sealed record Handler(string Name, Action<Component, object?[]> Call);

    /// <summary>The components of one context that handle at least one notification, in creation order.</summary>
    private sealed class Subscribers
    {
        public bool Listening;
        public readonly List<(Component Component, Handler?[] Handlers)> List = [];
        // What a notification walks; remade (and the destroyed left out) after a handling component joined.
        public (Component Component, Handler?[] Handlers)[]? Walk;

        public void Consider(Component component)
        {
            if (HandlersOf(component.GetType()) is not { } handlers) return;
            List.Add((component, handlers));
            Walk = null;
        }
    }

    public static void Raise(EngineContext context, NetworkNotification notification, params object?[] args)
    {
        // Handlers may create or destroy components: the walk keeps to the array of the start, so every component live
        // then is told once, and those made meanwhile join the next rebuild.
        foreach (var (component, handlers) in SubscribersOf(context))
        {
            if (handlers[(int)notification] is not { } handler || !component.IsLive) continue;
            try
            {
                handler.Call(component, args);
            }
            catch (NetworkProtocolException p)
            {
                context.Log.Write(LogLevel.Warning, $"{component.Owner.Name} ({component.GetType().Name}).{handler.Name}: protocol error: {p.Message}");
            }
            catch (Exception e)
            {
                context.Log.Write(LogLevel.Error, $"{component.Owner.Name} ({component.GetType().Name}).{handler.Name}: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            }
        }
    }

    // A new array after each change, so a change during a handler leaves the walk in progress alone.
    private static (Component Component, Handler?[] Handlers)[] SubscribersOf(EngineContext context)
    {
        var subscribers = context.Singleton<Subscribers>();
        if (!subscribers.Listening)
        {
            subscribers.Listening = true;
            foreach (var component in context.Components.All) subscribers.Consider(component);
            context.Components.Added += subscribers.Consider;
        }
        if (subscribers.Walk is { } walk) return walk;
        subscribers.List.RemoveAll(static s => s.Component.IsDestroyed);
        return subscribers.Walk = [.. subscribers.List];
    }

    private static Handler?[]? HandlersOf(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var handlers)) return handlers;
            handlers = new Handler?[Signatures.Length];
            var any = false;
            for (var i = 0; i < Signatures.Length; i++)
            {
                var method = type.GetMethod(Signatures[i].Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Signatures[i].Parameters);
                if (method is null) continue;
                handlers[i] = new Handler(method.Name, Compile(type, method));
                any = true;
            }
            Cache[type] = any ? handlers : null;
            return Cache[type];
        }
    }

    // (component, args) => ((T)component).Method((P0)args[0], (P1)args[1], ...)
    private static Action<Component, object?[]> Compile(Type type, MethodInfo method)
    {
        var component = Expression.Parameter(typeof(Component), "component");
        var args = Expression.Parameter(typeof(object?[]), "args");
        var arguments = method.GetParameters().Select((p, i) =>
            (Expression)Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), p.ParameterType));
        var call = Expression.Call(Expression.Convert(component, type), method, arguments);
        return Expression.Lambda<Action<Component, object?[]>>(call, component, args).Compile();
    }

    private static (string, Type[])[] BuildSignatures()
    {
        var keys = typeof(IReadOnlyCollection<string>);
        var player = typeof(NetPlayer);
        var table = new (string, Type[])[Enum.GetValues<NetworkNotification>().Length];
        table[(int)NetworkNotification.ConnectedToLobby] = ("OnConnectedToLobby", []);
        table[(int)NetworkNotification.RoomListUpdated] = ("OnRoomListUpdated", []);
        table[(int)NetworkNotification.ConnectFailed] = ("OnConnectFailed", [typeof(string)]);
        table[(int)NetworkNotification.JoinFailed] = ("OnJoinFailed", [typeof(int), typeof(string)]);
        table[(int)NetworkNotification.RoomJoined] = ("OnRoomJoined", []);
        table[(int)NetworkNotification.RoomLeft] = ("OnRoomLeft", []);
        table[(int)NetworkNotification.PlayerJoined] = ("OnPlayerJoined", [player]);
        table[(int)NetworkNotification.PlayerLeft] = ("OnPlayerLeft", [player]);
        table[(int)NetworkNotification.MasterChanged] = ("OnMasterChanged", [player]);
        table[(int)NetworkNotification.RoomPropertiesChanged] = ("OnRoomPropertiesChanged", [keys]);
        table[(int)NetworkNotification.PlayerPropertiesChanged] = ("OnPlayerPropertiesChanged", [player, keys]);
        return table;
    }
}
