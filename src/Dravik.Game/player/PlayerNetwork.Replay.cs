using Dravik.Platform;

namespace Dravik.Player;

// Shots of single-fire weapons and reloads travel as remote calls; automatic fire travels in the stream.
public sealed partial class PlayerNetwork
{
    /// <summary>Tells the other copies of this soldier about one shot of a non-automatic weapon.</summary>
    public void FireSingleRemote() => View?.Call(nameof(FireRemoteRPC), RemoteTarget.Others);

    /// <summary>Replays one shot on a copy.</summary>
    [RemoteCall]
    public void FireRemoteRPC() => playerWeapons?.FireRemote();

    /// <summary>Tells the other copies that a reload started.</summary>
    public void DoReload() => View?.Call(nameof(DoReloadRemote), RemoteTarget.Others);

    /// <summary>Replays a reload on a copy.</summary>
    [RemoteCall]
    public void DoReloadRemote() => playerWeapons?.currentSelectedWeapon?.ReloadNetworkSync();
}
