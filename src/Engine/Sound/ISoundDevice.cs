using System.Numerics;

namespace Dravik.Engine.Sound;

/// <summary>Handle of one playing sound on an <see cref="ISoundDevice"/>; the default value is no voice.</summary>
public readonly record struct SoundVoice(int Id);

/// <summary>What a voice sounds like right now. <see cref="SpatialBlend"/> 0 is flat stereo, 1 fully placed at <see cref="Position"/>.</summary>
public readonly record struct SoundVoiceSettings(float Volume, float Pitch, bool Loop, Vector3 Position, float SpatialBlend);

/// <summary>
/// The audio output a host plugs into <see cref="SoundSystem.Device"/>. A voice that does not loop ends by itself at
/// the clip's end; updating or stopping a voice that has ended, or that the device never started, does nothing.
/// Positions are in the engine's world space (left-handed, Y up); the device converts as it needs.
/// </summary>
public interface ISoundDevice
{
    /// <summary>Starts a clip from its beginning; returns no voice when the device cannot play it.</summary>
    SoundVoice StartVoice(SoundClip clip, in SoundVoiceSettings settings);

    /// <summary>Applies new settings to a playing voice.</summary>
    void UpdateVoice(SoundVoice voice, in SoundVoiceSettings settings);

    /// <summary>Silences a voice at once.</summary>
    void StopVoice(SoundVoice voice);

    /// <summary>Where the ears are, for placing spatial voices.</summary>
    void SetListener(Vector3 position, Quaternion rotation);
}
