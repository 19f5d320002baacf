using Dravik.Platform;
using Dravik.Settings;

namespace Dravik.Match;

public sealed partial class RoomController
{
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
