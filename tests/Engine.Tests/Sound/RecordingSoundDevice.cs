/*
 * Keeps started voices in memory instead of playing them, so sound tests can look up the clip and
 * latest settings of each live voice, the voices stopped so far and the last listener pose.
 */
using System.Numerics;
using Dravik.Engine.Sound;

namespace Dravik.Engine.Tests.Sound;

/// <summary>A device that remembers what it was asked to do.</summary>
internal sealed class RecordingSoundDevice : ISoundDevice
{
    private int lastId;

    public Dictionary<SoundVoice, (SoundClip Clip, SoundVoiceSettings Settings)> Active { get; } = [];
    public List<SoundVoice> Stopped { get; } = [];
    public (Vector3 Position, Quaternion Rotation)? Listener { get; private set; }

    public SoundVoice StartVoice(SoundClip clip, in SoundVoiceSettings settings)
    {
        // Ids count up from 1 and are not reused, so a restarted clip gets a new key.
        var voice = new SoundVoice(++lastId);
        Active[voice] = (clip, settings);
        return voice;
    }

    public void UpdateVoice(SoundVoice voice, in SoundVoiceSettings settings)
    {
        // A stopped or unknown voice is ignored, since writing it would bring it back into Active.
        if (Active.TryGetValue(voice, out var entry)) Active[voice] = (entry.Clip, settings);
    }

    public void StopVoice(SoundVoice voice)
    {
        if (Active.Remove(voice)) Stopped.Add(voice);
    }

    public void SetListener(Vector3 position, Quaternion rotation) => Listener = (position, rotation);
}
