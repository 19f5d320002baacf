using Dravik.Engine;
using Dravik.Match;

namespace Dravik.Lobby;

/// <summary>
/// The options window: quality level and look sensitivity, applied at once and stored on "Save". Its host enables it
/// exactly while the window is to be shown.
/// </summary>
public sealed partial class OptionsSettings : Component
{
    /// <summary>Always empty: the resolution row shows the current screen.</summary>
    public List<(int Width, int Height)> screenReolsutions = [];
    public string[] availableQualities = [];
    public float mouseSensitivity;
    public int selectedResolution;
    public int selectedQuality;
    public string qualityPrefsName = "Quality";
    public string mouseSensitivityPrefsName = "MouseSensitivity";

    /// <summary>The lobby this window returns to when it closes.</summary>
    public ConnectMenu? cm;

    /// <summary>The match this window returns to when it closes.</summary>
    public RoomController? rc;

    /// <summary>The window's contents.</summary>
    public void OptionsWindow(int windowID)
    {
    }
}
