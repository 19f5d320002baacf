using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Platform;

namespace Dravik.Tests.Platform;

/// <summary>Records the remote calls it runs, in the order they run.</summary>
public sealed class CallRecorder : Component
{
    public List<string> Calls { get; } = [];

    private void Ran(string line)
    {
        Calls.Add(line);
        Context.Log.Write(LogLevel.Info, $"ran: {line}");
    }

    [RemoteCall]
    public void Ping(int value) => Ran($"Ping {value}");

    [RemoteCall]
    public void DamageRemote(int[] values, int killerID) => Ran($"DamageRemote {string.Join(",", values)} {killerID}");

    [RemoteCall]
    public void Greet(NetPlayer player, RemoteCallInfo info) => Ran($"Greet {player.Id} local={player.IsLocal} from {info.Sender?.Id}");

    [RemoteCall]
    public void Note(string text) => Ran($"Note {text}");

    public void Secret() => Ran("Secret");
}

/// <summary>Streams a counter and its position on the owner; records what a copy reads.</summary>
public sealed class StreamedCounter : Component, IStateStreamed
{
    public int Counter { get; set; }
    public List<(int Counter, double SentAt, int? Sender, bool Late)> Received { get; } = [];

    public void ExchangeState(StateStream stream, StateStreamInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(++Counter);
            stream.Write(Transform.Position);
            return;
        }
        var counter = stream.ReadInt();
        var position = stream.ReadVector();
        if (!info.Late) Transform.Position = position;
        Received.Add((counter, info.SentAt, info.Sender?.Id, info.Late));
    }
}

/// <summary>Writes a bool where its copies read an int: a protocol error on every copy.</summary>
public sealed class MismatchedStream : Component, IStateStreamed
{
    public int Applied { get; private set; }

    public void ExchangeState(StateStream stream, StateStreamInfo info)
    {
        if (stream.IsWriting)
        {
            stream.Write(7);
            stream.Write(true);
            return;
        }
        _ = stream.ReadInt();
        _ = stream.ReadInt();
        Applied++;
    }
}

/// <summary>Writes every notification it receives to a shared list and to its participant's log.</summary>
public sealed class NotificationRecorder : Component
{
    public List<string> Seen { get; } = [];

    private void Note(string line)
    {
        Seen.Add(line);
        Context.Log.Write(LogLevel.Info, $"notified: {line}");
    }

    private void OnConnectedToLobby() => Note("lobby");
    private void OnRoomJoined() => Note("joined");
    private void OnRoomLeft() => Note("left");
    private void OnPlayerJoined(NetPlayer player) => Note($"player joined {player.Id}");
    private void OnPlayerLeft(NetPlayer player) => Note($"player left {player.Id}");
    private void OnMasterChanged(NetPlayer master) => Note($"master {master.Id}");
    private void OnJoinFailed(int code, string message) => Note($"join failed {code}");
    private void OnConnectFailed(string reason) => Note("connect failed");

    private void OnRoomPropertiesChanged(IReadOnlyCollection<string> keys) =>
        Note($"room {string.Join(",", keys.Order(StringComparer.Ordinal))}");

    private void OnPlayerPropertiesChanged(NetPlayer player, IReadOnlyCollection<string> keys) =>
        Note($"player {player.Id} {string.Join(",", keys.Order(StringComparer.Ordinal))}");
}

/// <summary>Pauses delivery when the room is joined, as the lobby does before it loads the map; loads it when told to.</summary>
public sealed class PausingLobby : Component
{
    public bool LoadsMap { get; set; }

    private void OnRoomJoined()
    {
        Dravik.Platform.Network.PauseDelivery();
        if (LoadsMap) Context.Scenes.LoadScene(Dravik.Platform.Network.RoomProperties.Get<string>("MapName"));
    }
}

/// <summary>The match controller's first start step: resume delivery, take view 100.</summary>
public sealed class MatchStarter : Component
{
    protected override void OnStart()
    {
        Dravik.Platform.Network.ResumeDelivery();
        Owner.Get<NetworkView>()!.ViewId = 100;
    }
}

/// <summary>Reads "GameStatus" as an int on every room change, like a match controller does.</summary>
public sealed class StatusReader : Component
{
    public List<int> Statuses { get; } = [];

    private void OnRoomPropertiesChanged(IReadOnlyCollection<string> keys)
    {
        var status = Dravik.Platform.Network.RoomProperties.Get<int>("GameStatus");
        Statuses.Add(status);
    }
}

/// <summary>Test content: a networked soldier with a streamed counter.</summary>
public static class TestTemplates
{
    public const string Soldier = "Soldier";

    public static void Register(EngineContext context)
    {
        context.Templates.Register(Soldier, root =>
        {
            root.Add<NetworkView>();
            root.Add<CallRecorder>();
            root.Add<StreamedCounter>();
        });
    }

    /// <summary>A scene-fixed object with view 100, as the match controller has.</summary>
    public static CallRecorder AddSceneView(EngineContext context, int viewId = 100)
    {
        var o = context.Scene.CreateObject("Controller");
        o.Add<NetworkView>().ViewId = viewId;
        return o.Add<CallRecorder>();
    }

    public static Vector3 Spawn => new(1, 2, 3);
}
