using System.Numerics;
using Dravik.Engine.Sound;

namespace Dravik.Tests.Sounds;

/// <summary>A sound device that notes every clip started on it, with the settings it started with.</summary>
public sealed class StartedSounds : ISoundDevice
{
    public List<(string Name, SoundVoiceSettings Settings)> Started { get; } = [];

    public IEnumerable<string> Names => Started.Select(s => s.Name);

    public SoundVoice StartVoice(SoundClip clip, in SoundVoiceSettings settings)
    {
        Started.Add((clip.Name, settings));
        return new SoundVoice(Started.Count);
    }

    public void UpdateVoice(SoundVoice voice, in SoundVoiceSettings settings) { }
    public void StopVoice(SoundVoice voice) { }
    public void SetListener(Vector3 position, Quaternion rotation) { }
}
