using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Player;
using Dravik.Props;

namespace Dravik.Demos;

// The camera: through the eyes of one player's soldier, or flown freely with the map props' free camera.
public sealed partial class DemoViewer
{
    private int followedId;
    private PlayerNetwork? followed;
    private RotateMoveCamera? freeCamera;

    // The followed soldier's own body, hidden while the camera sits in its head.
    private readonly List<MeshRenderer> hidden = [];

    /// <summary>The player whose eyes the camera follows, or 0 while it flies freely.</summary>
    public int FollowedId => freeCamera is { Enabled: true } ? 0 : followedId;

    /// <summary>The camera goes behind the eyes of player <paramref name="playerId"/>'s soldier (when there is one).</summary>
    public void FollowPlayer(int playerId)
    {
        followedId = playerId;
        Unfollow();
        if (freeCamera is not null) freeCamera.Enabled = false;
    }

    /// <summary>The next player of the room, in id order, after the one followed now.</summary>
    public void FollowNext()
    {
        var ids = Network.Players.Select(p => p.Id).ToList();
        if (ids.Count == 0) return;
        var next = ids.FirstOrDefault(id => id > FollowedId, ids[0]);
        FollowPlayer(next);
    }

    /// <summary>The free camera: the mouse (right button held) turns it, W/A/S/D fly it, from where the view is now.</summary>
    public void UseFreeCamera()
    {
        if (Match?.welcomeCamera is not { } camera) return;
        freeCamera ??= camera.Owner.Get<RotateMoveCamera>() ?? camera.Owner.Attach(new RotateMoveCamera { Camera = camera.Owner });
        freeCamera.Enabled = true;
        Unfollow();
    }

    protected override void OnLateUpdate()
    {
        if (Match is not { welcomeCamera: { } camera } match) return;
        if (!camera.Owner.Active) camera.Owner.Active = true;
        if (FollowedId == 0) return;
        if (followed is not { IsDestroyed: false }) Follow(SoldierOf(FollowedId));
        if (followed?.playerWeapons?.playerCamera is not { } eyes) return;
        camera.Transform.SetPose(eyes.Position, eyes.Rotation);
        // What the HUD shows of rounds and balance was the recording player's alone.
        if (match.playedBackHud is { } hud && FollowedId != Playback?.Header.LocalPlayerId) match.playedBackHud = hud with { Armed = false };
    }

    private void Follow(PlayerNetwork? soldier)
    {
        Unfollow();
        followed = soldier;
        if (soldier is null) return;
        foreach (var renderer in soldier.Owner.GetAllInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled) continue;
            renderer.Enabled = false;
            hidden.Add(renderer);
        }
    }

    private void Unfollow()
    {
        foreach (var renderer in hidden)
            if (!renderer.IsDestroyed) renderer.Enabled = true;
        hidden.Clear();
        followed = null;
    }

    private PlayerNetwork? SoldierOf(int playerId) =>
        Context.Components.FindAll<PlayerNetwork>().FirstOrDefault(s => !s.IsDestroyed && s.View?.OwnerId == playerId);
}
