using Dravik.Engine.Objects;

namespace Dravik.Engine.Sound;

/// <summary>
/// Plays sound clips from its object's position. <see cref="IsPlaying"/> comes from the engine clock and the clip's
/// length at the current pitch, never from the device, so it behaves the same headless and in a window.
/// </summary>
public sealed partial class SoundSource : Component
{
    private SoundClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float spatialBlend;
    private bool loop;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the clip playing now.</summary>
    public SoundClip? Clip
    {
        get => clip;
        set
        {
            if (value == clip) return;
            StopMain();
            clip = value;
        }
    }

    /// <summary>Loudness in [0, 1].</summary>
    public float Volume
    {
        get => volume;
        set
        {
            if (!AcceptFinite(value, nameof(Volume))) return;
            volume = Math.Clamp(value, 0, 1);
            UpdateVoices();
        }
    }

    /// <summary>Playback rate (and pitch); 2 plays twice as fast. Must be positive.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            if (!AcceptFinite(value, nameof(Pitch))) return;
            if (value <= 0)
            {
                ReportOnce("pitch", $"{Owner.Name}: pitch {value} is not positive; kept {pitch}");
                return;
            }
            ChangePitch(value);
        }
    }

    /// <summary>0 is heard the same everywhere, 1 is fully placed at the object's position.</summary>
    public float SpatialBlend
    {
        get => spatialBlend;
        set
        {
            if (!AcceptFinite(value, nameof(SpatialBlend))) return;
            spatialBlend = Math.Clamp(value, 0, 1);
            UpdateVoices();
        }
    }

    /// <summary>Starts the clip over at its end instead of stopping.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            if (value == loop) return;
            ReanchorMain();
            loop = value;
            UpdateVoices();
        }
    }

    /// <summary>The clip is playing: started by <see cref="Play"/>, not stopped, and (unless looping) not yet at its end.</summary>
    public bool IsPlaying => clip is not null && mainPlaying && (loop || MainPosition(Context.Sound.Now) < clip.Length);

    /// <summary>Plays <see cref="Clip"/> from its start, cutting off the clip if it was already playing.</summary>
    public void Play()
    {
        if (clip is null)
        {
            ReportOnce("no clip", $"{Owner.Name}: the sound source has no clip to play");
            return;
        }
        if (!CanPlay()) return;
        StopMain();
        mainVoice = Context.Sound.Device.StartVoice(clip, MainSettings());
        mainPlaying = true;
        mainAnchorNow = Context.Sound.Now;
        mainAnchorPosition = 0;
        Track();
    }

    /// <summary>Plays <paramref name="oneShot"/> once over whatever is playing, leaving <see cref="Clip"/> alone.</summary>
    public void PlayOnce(SoundClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        if (!AcceptFinite(volumeScale, "one-shot volume") || !CanPlay()) return;
        volumeScale = Math.Clamp(volumeScale, 0, 1);
        var voice = Context.Sound.Device.StartVoice(oneShot, OneShotSettings(volumeScale));
        oneShots.Add(new OneShot(voice, Context.Sound.Now + oneShot.Length / pitch, volumeScale));
        Track();
    }

    /// <summary>Stops the clip and every one-shot of this source.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var shot in oneShots) Context.Sound.Device.StopVoice(shot.Voice);
        oneShots.Clear();
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    protected internal override void OnDisabled() => Stop();

    private bool CanPlay()
    {
        if (IsLive) return true;
        ReportOnce("not live", $"{Owner.Name}: the sound source is disabled or inactive; nothing played");
        return false;
    }

    private bool AcceptFinite(float value, string what)
    {
        if (float.IsFinite(value)) return true;
        ReportOnce("non-finite " + what, $"{Owner.Name}: ignored a non-finite sound {what}");
        return false;
    }
}
