using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Dravik.Engine.Sound;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Plays the engine's own mix through raylib's audio device: one stereo stream whose samples the
/// <see cref="SoundMixer"/> renders on raylib's audio thread. Raylib only carries the stream to the speakers; the
/// voices, their placement, fades and the limiter are the mixer's. One output per process (raylib has one device).
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IDisposable
{
    /// <summary>The stream's rate: the rate the game's clips are rendered at, so they play without resampling.</summary>
    public const int SampleRate = 44_100;

    // About 12 ms per buffer: short enough for a shot to follow the trigger, long enough not to starve under load.
    private const int BufferFrames = 512;

    // Raylib mixes every stream through its pan law, which at the centre leaves each channel at 0.6875
    // (measured with a tone through the device); the stream's volume gives that back, so the mix arrives as rendered.
    private const float CentreCompensation = 1 / 0.6875f;

    private static SoundMixer? current;
    private AudioStream stream;

    private RaylibAudioOutput(SoundMixer mixer)
    {
        Mixer = mixer;
        Device = new MixingSoundDevice(mixer);
    }

    /// <summary>The mix this output plays.</summary>
    public SoundMixer Mixer { get; }

    /// <summary>The device a context plays its sources on.</summary>
    public MixingSoundDevice Device { get; }

    /// <summary>Opens raylib's audio device and starts the stream; null (after a warning) when no device opens.</summary>
    public static RaylibAudioOutput? TryOpen(Action<string> warn)
    {
        if (current is not null) throw new InvalidOperationException("raylib has one audio device; an output is already open");
        RL.InitAudioDevice();
        if (!RL.IsAudioDeviceReady())
        {
            warn("no audio device opened; sound is silent");
            return null;
        }
        var output = new RaylibAudioOutput(new SoundMixer(SampleRate));
        current = output.Mixer;
        RL.SetAudioStreamBufferSizeDefault(BufferFrames);
        output.stream = RL.LoadAudioStream(SampleRate, 32, 2);
        RL.SetAudioStreamCallback(output.stream, &Fill);
        RL.SetAudioStreamVolume(output.stream, CentreCompensation);
        RL.PlayAudioStream(output.stream);
        return output;
    }

    /// <summary>Stops the stream and closes raylib's audio device.</summary>
    public void Dispose()
    {
        RL.StopAudioStream(stream);
        RL.UnloadAudioStream(stream);
        RL.CloseAudioDevice();
        current = null;
    }

    // Raylib's audio thread asks for frames of the stream's format: interleaved 32-bit float stereo.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var samples = new Span<float>(buffer, (int)frames * 2);
        if (current is { } mixer) mixer.Render(samples);
        else samples.Clear();
    }
}
