using System.Collections.Concurrent;

namespace Dravik.Engine.Sound;

/// <summary>
/// Mixes voices into interleaved stereo for an output that pulls samples on a thread of its own. The game's thread
/// starts, changes and stops voices through a queue; <see cref="Render"/> applies what is queued, then mixes. Gains
/// glide over a few milliseconds instead of jumping, a stopped voice fades out instead of being cut off, at most
/// <see cref="MaxVoices"/> sound at once (the quietest gives way), and a <see cref="PeakLimiter"/> guards the sum.
/// </summary>
public sealed partial class SoundMixer
{
    /// <summary>Voices that can sound at once.</summary>
    public const int MaxVoices = 64;

    /// <summary>How long a change of gain takes to complete.</summary>
    public const float GlideSeconds = 0.005f;

    /// <summary>How long a stopped voice takes to fall silent.</summary>
    public const float StopFadeSeconds = 0.008f;

    private readonly ConcurrentQueue<Command> commands = new();
    private readonly ConcurrentQueue<int> finished = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    private readonly PeakLimiter limiter;
    private readonly int glideFrames;
    private readonly int fadeFrames;

    /// <param name="sampleRate">Frames per second the output plays.</param>
    public SoundMixer(int sampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
        limiter = new PeakLimiter(sampleRate);
        glideFrames = Math.Max(1, (int)(GlideSeconds * sampleRate));
        fadeFrames = Math.Max(1, (int)(StopFadeSeconds * sampleRate));
    }

    /// <summary>Frames per second of the mix.</summary>
    public int SampleRate { get; }

    /// <summary>Frames between a voice's start and its first sample leaving the mix (the limiter's look-ahead).</summary>
    public int LatencyFrames => limiter.DelayFrames;

    /// <summary>The limiter's gain on the last frame rendered; below 1 while it holds a peak down.</summary>
    public float LimiterGain => limiter.Gain;

    /// <summary>The limiter's lowest gain since the last call, for meters; call it on the thread that renders.</summary>
    public float TakeLowestLimiterGain() => limiter.TakeLowestGain();

    /// <summary>Starts <paramref name="clip"/> from its beginning as voice <paramref name="id"/>, at once at the gains given.</summary>
    public void Start(int id, SoundClip clip, float left, float right, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        commands.Enqueue(new Command(CommandKind.Start, id, clip, left, right, pitch, loop));
    }

    /// <summary>Moves a voice to new gains (gliding), pitch and looping.</summary>
    public void Change(int id, float left, float right, float pitch, bool loop) =>
        commands.Enqueue(new Command(CommandKind.Change, id, null, left, right, pitch, loop));

    /// <summary>Fades a voice out and ends it.</summary>
    public void Stop(int id) => commands.Enqueue(new Command(CommandKind.Stop, id, null, 0, 0, 1, false));

    /// <summary>A voice that has ended (by reaching its end, after a stop, or giving way to another), once each.</summary>
    public bool TryTakeFinished(out int id) => finished.TryDequeue(out id);

    /// <summary>Fills interleaved stereo frames with the mix; called by the output, on its thread.</summary>
    public void Render(Span<float> stereo)
    {
        while (commands.TryDequeue(out var command)) Apply(command);
        stereo.Clear();
        for (var i = 0; i < voices.Length; i++)
        {
            if (!voices[i].Active) continue;
            if (!MixVoice(ref voices[i], stereo)) End(ref voices[i]);
        }
        limiter.Process(stereo);
    }

    private enum CommandKind : byte
    {
        Start,
        Change,
        Stop,
    }

    private readonly record struct Command(CommandKind Kind, int Id, SoundClip? Clip, float Left, float Right, float Pitch, bool Loop);
}
