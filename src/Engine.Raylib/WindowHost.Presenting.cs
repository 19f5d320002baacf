using Dravik.Engine.Core;
using Dravik.Engine.Sound;

namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    private EngineContext? shown;

    /// <summary>
    /// The context the window shows and feeds: <see cref="Context"/>, or the one it presents in its place
    /// (<see cref="EngineContext.Presented"/>). Only <see cref="Context"/> is stepped by the host.
    /// </summary>
    public EngineContext Shown => shown ?? Context;

    /// <summary>
    /// Moves the window over to the context <see cref="Context"/> wants shown: it gets the text metrics, the sound device
    /// and the display's size, and its screen is applied to the window as it stands.
    /// </summary>
    private void FollowPresented()
    {
        var wanted = Context.Presented ?? Context;
        if (wanted == Shown) return;
        var previous = Shown;
        shown = wanted;
        if (!IsOpen) return;
        wanted.Screen.Display = previous.Screen.Display;
        if (fonts is not null) wanted.TextMeasurer = new RaylibTextMeasurer(fonts);
        if (audio is not null)
        {
            previous.Sound.Device = new SilentSoundDevice();
            wanted.Sound.Device = audio.Device;
        }
        screenVersion = -1;
        ApplyScreen();
    }
}
