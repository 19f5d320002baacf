using System.Numerics;

namespace Dravik.Engine.Sound;

/// <summary>
/// The game-thread side of a <see cref="SoundMixer"/>: turns voices into mixer commands with their ear gains from
/// <see cref="StereoPlacement"/>, and moves placed voices as the listener or the voice moves. An output host pulls
/// the mixer; a test or a tool may render it offline.
/// </summary>
public sealed class MixingSoundDevice(SoundMixer mixer) : ISoundDevice
{
    private readonly Dictionary<int, SoundVoiceSettings> playing = [];
    private Vector3 listenerPosition;
    private Quaternion listenerRotation = Quaternion.Identity;
    private int lastId;

    /// <summary>The mix this device feeds.</summary>
    public SoundMixer Mixer { get; } = mixer;

    /// <inheritdoc/>
    public SoundVoice StartVoice(SoundClip clip, in SoundVoiceSettings settings)
    {
        ForgetFinished();
        if (clip is null || clip.FrameCount == 0) return default;
        var id = ++lastId;
        playing[id] = settings;
        var (left, right) = StereoPlacement.Gains(settings, listenerPosition, listenerRotation);
        Mixer.Start(id, clip, left, right, settings.Pitch, settings.Loop);
        return new SoundVoice(id);
    }

    /// <inheritdoc/>
    public void UpdateVoice(SoundVoice voice, in SoundVoiceSettings settings)
    {
        if (!playing.ContainsKey(voice.Id)) return;
        playing[voice.Id] = settings;
        Send(voice.Id, settings);
    }

    /// <inheritdoc/>
    public void StopVoice(SoundVoice voice)
    {
        if (playing.Remove(voice.Id)) Mixer.Stop(voice.Id);
    }

    /// <inheritdoc/>
    public void SetListener(Vector3 position, Quaternion rotation)
    {
        ForgetFinished();
        listenerPosition = position;
        listenerRotation = rotation;
        foreach (var (id, settings) in playing)
            if (settings.SpatialBlend > 0) Send(id, settings);
    }

    private void Send(int id, in SoundVoiceSettings settings)
    {
        var (left, right) = StereoPlacement.Gains(settings, listenerPosition, listenerRotation);
        Mixer.Change(id, left, right, settings.Pitch, settings.Loop);
    }

    private void ForgetFinished()
    {
        while (Mixer.TryTakeFinished(out var id)) playing.Remove(id);
    }
}
