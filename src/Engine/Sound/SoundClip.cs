namespace Dravik.Engine.Sound;

/// <summary>A sound held in memory as interleaved PCM frames, ready for any <see cref="ISoundDevice"/>.</summary>
public sealed class SoundClip
{
    /// <summary>Highest rate accepted; anything above is a unit mistake rather than audio.</summary>
    public const int MaxSampleRate = 384_000;

    /// <summary>Most channels accepted (7.1 surround).</summary>
    public const int MaxChannels = 8;

    private readonly float[] samples;

    /// <param name="name">Shown in logs.</param>
    /// <param name="samples">Interleaved samples in [−1, 1]; copied.</param>
    /// <param name="sampleRate">Frames per second.</param>
    /// <param name="channels">Samples per frame.</param>
    /// <exception cref="ArgumentException">The rate or channel count is out of range, a frame is incomplete, or a sample is not finite.</exception>
    public SoundClip(string name, ReadOnlySpan<float> samples, int sampleRate, int channels = 1)
    {
        Validate(name, samples.Length, sampleRate, channels);
        for (var i = 0; i < samples.Length; i++)
            if (!float.IsFinite(samples[i])) throw new ArgumentException($"sound '{name}': sample {i} is not finite", nameof(samples));
        this.samples = samples.ToArray();
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
    }

    /// <summary>A clip from signed 16-bit samples, scaled to [−1, 1).</summary>
    public static SoundClip FromPcm16(string name, ReadOnlySpan<short> samples, int sampleRate, int channels = 1)
    {
        var converted = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) converted[i] = samples[i] / 32768f;
        return new SoundClip(name, converted, sampleRate, channels);
    }

    /// <summary>Label for logs.</summary>
    public string Name { get; }
    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }
    /// <summary>Samples per frame: 1 mono, 2 stereo.</summary>
    public int Channels { get; }

    /// <summary>Interleaved samples, <see cref="Channels"/> per frame.</summary>
    public ReadOnlySpan<float> Samples => samples;

    /// <summary>Number of frames, one sample per channel each.</summary>
    public int FrameCount => samples.Length / Channels;

    /// <summary>Duration in seconds at pitch 1.</summary>
    public float Length => FrameCount / (float)SampleRate;

    private static void Validate(string name, int sampleCount, int sampleRate, int channels)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (sampleRate is <= 0 or > MaxSampleRate)
            throw new ArgumentException($"sound '{name}': sample rate {sampleRate} is outside 1..{MaxSampleRate}", nameof(sampleRate));
        if (channels is <= 0 or > MaxChannels)
            throw new ArgumentException($"sound '{name}': {channels} channels is outside 1..{MaxChannels}", nameof(channels));
        if (sampleCount % channels != 0)
            throw new ArgumentException($"sound '{name}': {sampleCount} samples do not fill whole frames of {channels} channels", nameof(sampleCount));
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
