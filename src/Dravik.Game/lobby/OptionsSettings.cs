using Dravik.Engine.Objects;
using Dravik.Match;

namespace Dravik.Lobby;

/// <summary>
/// The options window: quality level and look sensitivity, applied at once and stored on "Save". Its host enables it
/// exactly while the window is to be shown; the stored choices are loaded and applied whenever it starts.
/// </summary>
public sealed partial class OptionsSettings : Component
{
    public const float DefaultSensitivity = 1.5f;
    public const float MinSensitivity = 0.1f;
    public const float MaxSensitivity = 7f;

    /// <summary>Always empty: the resolution row shows the current screen.</summary>
    public List<(int Width, int Height)> screenReolsutions = [];
    public string[] availableQualities = [];
    public float mouseSensitivity;
    public int selectedResolution;
    public int selectedQuality;
    public string qualityPrefsName = "Quality";
    public string mouseSensitivityPrefsName = "MouseSensitivity";
    public string frameCounterPrefsName = "ShowFrameCounter";
    public string lagSmoothingPrefsName = "LagSmoothing";

    /// <summary>Every match joined is recorded (stored on "Save" under <see cref="Demos.DemoRecorder.EveryMatchKey"/>).</summary>
    public bool recordEveryMatch;

    /// <summary>The lobby this window returns to when it closes.</summary>
    public ConnectMenu? cm;

    /// <summary>The match this window returns to when it closes.</summary>
    public RoomController? rc;
}
