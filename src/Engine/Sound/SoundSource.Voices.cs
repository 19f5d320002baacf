/*
 * Times a source's voices by the engine clock instead of asking the device when they end. Play and
 * PlayOnce start voices and call Track, which puts the source on the sound system's list; the
 * system then calls Refresh once per frame until it returns false. Property setters reach the
 * voices through UpdateVoices, and those that alter pitch or looping re-anchor the clip position
 * first.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Sound;

public sealed partial class SoundSource
{
    private readonly record struct OneShot(SoundVoice Voice, double EndsAt, float VolumeScale);

    private readonly List<OneShot> oneShots = [];
    private readonly HashSet<string> reportedCauses = [];
    private SoundVoice mainVoice;
    private bool mainPlaying;
    // The clip position is anchored at the last start or pitch change and runs on from there at the pitch.
    private double mainAnchorNow;
    private double mainAnchorPosition;
    private int sentTransformVersion = -1;

    /// <summary>
    /// Seconds into the clip: anchored at 1, two seconds later at pitch 1.5, it gives 4. A looping
    /// position runs on past the clip's length.
    /// </summary>
    private double MainPosition(double now) => mainAnchorPosition + (now - mainAnchorNow) * pitch;

    private SoundVoiceSettings MainSettings() => new(volume, pitch, loop, Transform.Position, spatialBlend);

    private SoundVoiceSettings OneShotSettings(float volumeScale) => new(volume * volumeScale, pitch, false, Transform.Position, spatialBlend);

    private void Track()
    {
        sentTransformVersion = Transform.Version;
        Context.Sound.Track(this);
    }

    private void StopMain()
    {
        if (!mainPlaying) return;
        Context.Sound.Device.StopVoice(mainVoice);
        mainVoice = default;
        mainPlaying = false;
    }

    /// <summary>Moves the anchor to now, folding a looping position back into the clip, before pitch or looping change.</summary>
    private void ReanchorMain()
    {
        if (!mainPlaying || clip is null) return;
        var now = Context.Sound.Now;
        var position = MainPosition(now);
        // At 7.5 in a 3-second loop this gives 1.5; unfolded, turning looping off would put the
        // position past the end and retire the voice at once.
        if (loop && clip.Length > 0) position %= clip.Length;
        mainAnchorPosition = position;
        mainAnchorNow = now;
    }

    private void ChangePitch(float value)
    {
        // Must come before the new pitch is stored, or the time already played would be counted at
        // the new rate.
        ReanchorMain();
        var now = Context.Sound.Now;
        for (var i = 0; i < oneShots.Count; i++)
        {
            var shot = oneShots[i];
            // The time left scales by old pitch over new: 2 seconds left at pitch 1 become 1 at
            // pitch 2.
            oneShots[i] = shot with { EndsAt = now + Math.Max(0, shot.EndsAt - now) * pitch / value };
        }
        pitch = value;
        UpdateVoices();
    }

    private void UpdateVoices()
    {
        var device = Context.Sound.Device;
        if (mainPlaying) device.UpdateVoice(mainVoice, MainSettings());
        foreach (var shot in oneShots) device.UpdateVoice(shot.Voice, OneShotSettings(shot.VolumeScale));
    }

    /// <summary>Retires voices whose time is up and follows the object when it moved; false once nothing sounds.</summary>
    internal bool Refresh(double now)
    {
        // No StopVoice is needed, as a voice that does not loop ends by itself on the device.
        if (mainPlaying && !loop && (clip is null || MainPosition(now) >= clip.Length))
        {
            mainPlaying = false;
            mainVoice = default;
        }
        for (var i = oneShots.Count - 1; i >= 0; i--)
            if (now >= oneShots[i].EndsAt) oneShots.RemoveAt(i);
        var sounding = mainPlaying || oneShots.Count > 0;
        if (sounding && spatialBlend > 0 && Transform.Version != sentTransformVersion)
        {
            sentTransformVersion = Transform.Version;
            UpdateVoices();
        }
        return sounding;
    }

    /// <summary>
    /// Keyed by cause, not by text, so a message with changing values is still logged once per
    /// source.
    /// </summary>
    private void ReportOnce(string cause, string line)
    {
        if (reportedCauses.Add(cause)) Context.Log.Write(LogLevel.Warning, line);
    }
}
