using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Quorin.Protocol;

namespace Dravik.Platform;

/// <summary>
/// The networking service as game code sees it: the <see cref="NetworkSession"/> of the context being stepped.
/// Every member reads the current context at the moment of the call, so several participants share one process.
/// </summary>
public static class Network
{
    /// <summary>The current context's session.</summary>
    public static NetworkSession Session => NetworkSession.Of(EngineContext.Current);

    public static NetworkState State => Session.State;
    public static bool IsConnected => Session.IsConnected;
    public static string PlayerName { get => Session.PlayerName; set => Session.PlayerName = value; }
    public static string Region => Session.Region;
    public static IReadOnlyList<RoomListing> Rooms => Session.Rooms;
    public static int PlayersOnline => Session.PlayersOnline;

    /// <summary>The shared network clock, seconds.</summary>
    public static double Time => Session.Time;

    /// <summary>Round trip to the service, seconds.</summary>
    public static double RoundTripTime => Session.RoundTripTime;
    public static int PingMilliseconds => Session.PingMilliseconds;

    public static void Connect(string gameVersion, string region = "eu") => Session.Connect(gameVersion, region);
    public static void Disconnect() => Session.Disconnect();

    public static bool InRoom => Session.InRoom;
    public static string? RoomName => Session.RoomName;
    public static bool JoinOrCreate(string roomName, RoomOptions options) => Session.JoinOrCreate(roomName, options);
    public static void Leave() => Session.Leave();

    public static NetPlayer? LocalPlayer => Session.LocalPlayer;
    public static IReadOnlyList<NetPlayer> Players => Session.Players;
    public static NetPlayer? FindPlayer(int id) => Session.FindPlayer(id);
    public static bool IsMaster => Session.IsMaster;

    /// <summary>True while a recorded match plays back: the match is watched, not played.</summary>
    public static bool IsPlayback => Session.IsPlayback;
    public static NetPlayer? Master => Session.Master;

    public static PropertyTable RoomProperties => Session.RoomProperties;
    public static bool SetRoomProperties(IReadOnlyDictionary<string, object?> changes) => Session.SetRoomProperties(changes);
    public static bool SetLocalPlayerProperties(IReadOnlyDictionary<string, object?> changes) => Session.SetLocalPlayerProperties(changes);

    public static bool DeliveryPaused => Session.DeliveryPaused;
    public static void PauseDelivery() => Session.PauseDelivery();
    public static void ResumeDelivery() => Session.ResumeDelivery();

    public static SceneObject? Instantiate(string template, Vector3 position, Quaternion rotation, byte group = 0) =>
        Session.Instantiate(template, position, rotation, group);

    public static bool Destroy(SceneObject networkedObject) => Session.Destroy(networkedObject);
}
