/*
 * Gives the shown context a real sound device while the window is open.
 */
using Dravik.Engine.Sound;

namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    private RaylibAudioOutput? audio;

    private void OpenAudio()
    {
        if (!options.Audio) return;
        audio = RaylibAudioOutput.TryOpen(Warn);
        if (audio is not null) Shown.Sound.Device = audio.Device;
    }

    /// <summary>
    /// Silence replaces the device before disposal, so the shown context isn't left holding a
    /// disposed output's device.
    /// </summary>
    private void CloseAudio()
    {
        if (audio is null) return;
        Shown.Sound.Device = new SilentSoundDevice();
        audio.Dispose();
        audio = null;
    }
}
