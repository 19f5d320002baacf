namespace Dravik.Engine.Core;

/// <summary>
/// The time of one context. Hosts feed it real or virtual frame durations; nothing in the engine or the game
/// reads a wall clock.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Length of one fixed step in seconds.</summary>
    public const float FixedStepSeconds = 0.02f;

    /// <summary>Most backlog the fixed steps catch up on in one frame, so a long stall cannot spiral.</summary>
    public const float MaxFixedBacklogSeconds = 0.5f;

    /// <summary>Scaled seconds since the last frame (or <see cref="FixedStepSeconds"/> inside a fixed step).</summary>
    public float Delta { get; internal set; }

    /// <summary>Seconds since the last frame, ignoring <see cref="Scale"/>.</summary>
    public float UnscaledDelta { get; internal set; }

    /// <summary>Scaled seconds since the context started.</summary>
    public double Now { get; internal set; }

    /// <summary>Unscaled seconds since the context started.</summary>
    public double UnscaledNow { get; internal set; }

    /// <summary>Number of frames stepped so far; the first frame is 1.</summary>
    public long Frame { get; internal set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    /// <summary>True while fixed-step callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    private float scale = 1f;

    /// <summary>Multiplier on elapsed time; 0 pauses scaled time.</summary>
    public float Scale
    {
        get => scale;
        set => scale = float.IsFinite(value) && value >= 0 ? value : scale;
    }

    internal double FixedAccumulator;
}

/// <summary>The clock of the context being stepped.</summary>
public static class Time
{
    private static FrameClock Clock => EngineContext.Current.Clock;
    /// <summary>
    /// <see cref="FrameClock.Delta"/>: scaled seconds since the last frame, or the fixed step inside one.
    /// </summary>
    public static float Delta => Clock.Delta;
    /// <summary>
    /// <see cref="FrameClock.UnscaledDelta"/>: seconds since the last frame, ignoring <see cref="Scale"/>.
    /// </summary>
    public static float UnscaledDelta => Clock.UnscaledDelta;
    /// <summary><see cref="FrameClock.Now"/>: scaled seconds since the context started.</summary>
    public static double Now => Clock.Now;
    /// <summary><see cref="FrameClock.UnscaledNow"/>: unscaled seconds since the context started.</summary>
    public static double UnscaledNow => Clock.UnscaledNow;
    /// <summary><see cref="FrameClock.Frame"/>: frames stepped so far, the first frame being 1.</summary>
    public static long Frame => Clock.Frame;
    /// <summary>Length of one fixed step in seconds.</summary>
    public static float FixedStep => FrameClock.FixedStepSeconds;
    /// <summary>
    /// <see cref="FrameClock.Scale"/>: multiplier on elapsed time; 0 pauses, negative or non-finite values are ignored.
    /// </summary>
    public static float Scale { get => Clock.Scale; set => Clock.Scale = value; }
}
