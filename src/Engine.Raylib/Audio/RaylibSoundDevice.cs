using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Sound;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Plays engine sound clips through raylib's audio device. Each clip is loaded once; every voice is an alias of
/// it, so one clip can sound several times at once. Spatial voices are panned and attenuated from the listener.
/// </summary>
internal sealed unsafe class RaylibSoundDevice : ISoundDevice, IDisposable
{
    /// <summary>Distance within which a spatial voice plays at full volume; beyond it the gain falls as 1 / distance.</summary>
    private const float ReferenceDistance = 4f;

    private sealed class Voice
    {
        public Raylib_cs.Sound Alias;
        public SoundVoiceSettings Settings;
    }

    private readonly Dictionary<SoundClip, Raylib_cs.Sound> loaded = [];
    private readonly Dictionary<int, Voice> voices = [];
    private readonly List<int> finished = [];
    private readonly Action<string> warn;
    private Vector3 listenerPosition;
    private Quaternion listenerRotation = Quaternion.Identity;
    private int lastId;

    public RaylibSoundDevice(Action<string> warn) => this.warn = warn;

    public SoundVoice StartVoice(SoundClip clip, in SoundVoiceSettings settings)
    {
        if (clip is null || clip.FrameCount == 0 || !TryLoad(clip, out var sound)) return default;
        var voice = new Voice { Alias = RL.LoadSoundAlias(sound), Settings = settings };
        Apply(voice);
        RL.PlaySound(voice.Alias);
        voices[++lastId] = voice;
        return new SoundVoice(lastId);
    }

    public void UpdateVoice(SoundVoice voice, in SoundVoiceSettings settings)
    {
        if (!voices.TryGetValue(voice.Id, out var playing)) return;
        playing.Settings = settings;
        Apply(playing);
    }

    public void StopVoice(SoundVoice voice)
    {
        if (!voices.Remove(voice.Id, out var playing)) return;
        RL.StopSound(playing.Alias);
        RL.UnloadSoundAlias(playing.Alias);
    }

    public void SetListener(Vector3 position, Quaternion rotation)
    {
        listenerPosition = position;
        listenerRotation = rotation;
        foreach (var voice in voices.Values)
            if (voice.Settings.SpatialBlend > 0) Apply(voice);
    }

    /// <summary>Once per frame: restarts looping voices that reached their end and frees the ones that finished.</summary>
    public void Tick()
    {
        foreach (var (id, voice) in voices)
        {
            if (RL.IsSoundPlaying(voice.Alias)) continue;
            if (voice.Settings.Loop) RL.PlaySound(voice.Alias);
            else finished.Add(id);
        }
        foreach (var id in finished) StopVoice(new SoundVoice(id));
        finished.Clear();
    }

    private bool TryLoad(SoundClip clip, out Raylib_cs.Sound sound)
    {
        if (loaded.TryGetValue(clip, out sound)) return true;
        fixed (float* samples = clip.Samples)
        {
            // Raylib reads this field as the frame count (samples per channel), whatever the binding calls it.
            var wave = new Wave { SampleCount = (uint)clip.FrameCount, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = (uint)clip.Channels, Data = samples };
            sound = RL.LoadSoundFromWave(wave);
        }
        if (!RL.IsSoundValid(sound))
        {
            warn($"sound '{clip.Name}' could not be loaded into the audio device");
            return false;
        }
        loaded[clip] = sound;
        return true;
    }

    private void Apply(Voice voice)
    {
        var s = voice.Settings;
        var gain = 1f;
        var pan = 0.5f;
        if (s.SpatialBlend > 0)
        {
            var offset = s.Position - listenerPosition;
            var distance = offset.Length();
            var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
            var side = distance > 1e-4f ? Vector3.Dot(offset / distance, right) : 0f;
            var blend = Numbers.Clamp01(s.SpatialBlend);
            gain = float.Lerp(1f, ReferenceDistance / MathF.Max(distance, ReferenceDistance), blend);
            pan = 0.5f + 0.5f * side * blend;
        }
        RL.SetSoundVolume(voice.Alias, Numbers.Clamp01(s.Volume) * gain);
        RL.SetSoundPitch(voice.Alias, Math.Clamp(s.Pitch, 0.01f, 8f));
        RL.SetSoundPan(voice.Alias, Numbers.Clamp01(pan));
    }

    public void Dispose()
    {
        foreach (var voice in voices.Values) RL.UnloadSoundAlias(voice.Alias);
        voices.Clear();
        foreach (var sound in loaded.Values) RL.UnloadSound(sound);
        loaded.Clear();
    }
}
