using System.Numerics;
using Dravik.Engine.Sound;

namespace Dravik.Tests.Sounds;

/// <summary>A sound device that only notes the name of every clip started on it.</summary>
public sealed class StartedSounds : ISoundDevice
{
    private int voices;

    public List<string> Names { get; } = [];

    public SoundVoice StartVoice(SoundClip clip, in SoundVoiceSettings settings)
    {
        Names.Add(clip.Name);
        return new SoundVoice(++voices);
    }

    public void UpdateVoice(SoundVoice voice, in SoundVoiceSettings settings) { }
    public void StopVoice(SoundVoice voice) { }
    public void SetListener(Vector3 position, Quaternion rotation) { }
}
