using Dravik.Engine;
using Dravik.Platform;
using Dravik.Settings;

namespace Dravik.Match;

/// <summary>
/// The match controller as far as the lobby hands a map over to it: the welcome camera the map is seen through and
/// the spawn points of both teams, filled by map wiring before this component starts. The match itself (clock,
/// status, teams) builds on these fields.
/// </summary>
public sealed class RoomController : Component
{
    /// <summary>Camera used whenever the local player has no soldier; supplied by the template.</summary>
    public Camera? welcomeCamera;

    public List<Transform> teamASpawnPoints = [];
    public List<Transform> teamBSpawnPoints = [];

    protected override void OnStart()
    {
        // The lobby paused delivery before the map load; what arrived meanwhile is handed over from now on.
        Network.ResumeDelivery();
        GameSettings.Current.rc = this;
    }

    protected override void OnDestroyed()
    {
        var settings = GameSettings.Of(Context);
        if (settings.rc == this) settings.rc = null;
    }
}
