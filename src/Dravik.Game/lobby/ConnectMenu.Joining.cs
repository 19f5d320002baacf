using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scenes;
using Dravik.Platform;
using Dravik.Settings;

namespace Dravik.Lobby;

// From the joined room to the wired map, and the service's refusals on the way.
public sealed partial class ConnectMenu
{
    /// <summary>Template names the menu falls back to when its scene supplies no templates.</summary>
    public const string MatchControllerTemplateName = "MatchController";
    public const string BuySpotTemplateName = "BuySpot";

    // The map this lobby loaded for its joined room; only that scene is wired, not one loaded for another reason.
    private string? joinedMapScene;

    protected override void OnCreated() => Context.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDestroyed() => Context.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnRoomJoined()
    {
        Context.Log.Write(LogLevel.Info, LobbyMessages.DoneJoining);
        // Calls and property changes wait in the service's queue until the match controller has started.
        Service.PauseDelivery();
        if (!MatchEntry.TryReadMapScene(Context, out var mapScene))
        {
            AbandonJoin();
            return;
        }
        joinedMapScene = mapScene;
        Context.Scenes.LoadScene(mapScene);
    }

    private void OnSceneLoaded(SceneDefinition scene)
    {
        if (scene.BuildIndex == 0 || scene.Name != joinedMapScene) return;
        // Everything happens in this one callback, so the controller has its spawn points before it starts.
        if (!MatchEntry.TryWire(Context, scene.Name, roomControllerTemplate, buySpotTemplate, out _))
        {
            AbandonJoin();
            ReturnToMenuScene();
            return;
        }
        Owner.Destroy();
    }

    // The refused room is left at once; the player reads why on the waiting screen and goes back with "Main Menu".
    private void AbandonJoin()
    {
        GameSettings.Of(Context).errorText = LobbyMessages.CreateOrJoinFailed;
        StopAllRoutines();
        Service.ResumeDelivery();
        if (Service.InRoom) Service.Leave();
    }

    // A fresh lobby starts in the menu scene and shows the pending error; this one goes with the map it could not wire.
    private void ReturnToMenuScene()
    {
        Owner.KeepAcrossScenes = false;
        Owner.Destroy();
        Context.Scenes.LoadScene(0);
    }

    private void OnJoinFailed(int code, string message) => Fail(LobbyMessages.CreateOrJoinFailed);

    private void OnConnectFailed(string reason)
    {
        serviceUnreachable = true;
        Fail(LobbyMessages.ConnectionProblem);
        // The stopped refresh would otherwise leave the list stuck in "Refreshing..." with "Refresh" disabled.
        refreshingRooms = false;
    }

    private void Fail(string message)
    {
        GameSettings.Of(Context).errorText = message;
        StopAllRoutines();
    }
}
