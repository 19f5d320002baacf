using System.Numerics;

namespace Dravik.Engine.Sound;

/// <summary>Plays nothing, for headless hosts and for windows without an audio device; every voice gets a fresh handle.</summary>
public sealed class SilentSoundDevice : ISoundDevice
{
    private int lastId;

    /// <inheritdoc/>
    public SoundVoice StartVoice(SoundClip clip, in SoundVoiceSettings settings) => new(++lastId);

    /// <inheritdoc/>
    public void UpdateVoice(SoundVoice voice, in SoundVoiceSettings settings) { }

    /// <inheritdoc/>
    public void StopVoice(SoundVoice voice) { }

    /// <inheritdoc/>
    public void SetListener(Vector3 position, Quaternion rotation) { }
}
