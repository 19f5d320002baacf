using System.Reflection;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Platform;

/// <summary>
/// Calls a notification's method on every live component of one context that defines it. Which types define which
/// methods is found by reflection once per type and cached. A handler that throws is logged and the others still run;
/// a <see cref="NetworkProtocolException"/> is logged as a protocol error.
/// </summary>
internal static class NotificationBridge
{
    private static readonly (string Name, Type[] Parameters)[] Signatures = BuildSignatures();
    private static readonly Dictionary<Type, MethodInfo?[]> Cache = [];
    private static readonly Lock Gate = new();

    public static void Raise(EngineContext context, NetworkNotification notification, params object?[] args)
    {
        var components = context.Components.All;
        // Handlers may create or destroy components; walk a copy so every component live at the start is told once.
        foreach (var component in components.ToArray())
        {
            if (!component.IsLive) continue;
            var method = MethodsOf(component.GetType())[(int)notification];
            if (method is null) continue;
            try
            {
                method.Invoke(component, args);
            }
            catch (TargetInvocationException e) when (e.InnerException is NetworkProtocolException p)
            {
                context.Log.Write(LogLevel.Warning, $"{component.Owner.Name} ({component.GetType().Name}).{method.Name}: protocol error: {p.Message}");
            }
            catch (TargetInvocationException e) when (e.InnerException is { } inner)
            {
                context.Log.Write(LogLevel.Error, $"{component.Owner.Name} ({component.GetType().Name}).{method.Name}: {inner.GetType().Name}: {inner.Message}\n{inner.StackTrace}");
            }
        }
    }

    private static MethodInfo?[] MethodsOf(Type type)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(type, out var methods)) return methods;
            methods = new MethodInfo?[Signatures.Length];
            for (var i = 0; i < Signatures.Length; i++)
                methods[i] = type.GetMethod(Signatures[i].Name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
                    Signatures[i].Parameters);
            Cache[type] = methods;
            return methods;
        }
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
