using Dravik.Engine.Sound;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    private RaylibSoundDevice? soundDevice;

    private void OpenAudio()
    {
        if (!options.Audio) return;
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            Warn("no audio device opened; sound is silent");
            return;
        }
        soundDevice = new RaylibSoundDevice(Warn);
        Context.Sound.Device = soundDevice;
    }

    private void TickAudio() => soundDevice?.Tick();

    private void CloseAudio()
    {
        if (soundDevice is null) return;
        Context.Sound.Device = new SilentSoundDevice();
        soundDevice.Dispose();
        soundDevice = null;
        RL.CloseAudioDevice();
    }
}
