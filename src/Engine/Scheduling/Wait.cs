using System.Collections.Concurrent;
using Dravik.Engine.Core;

namespace Dravik.Engine.Scheduling;

/// <summary>
/// What a routine can yield. <c>null</c> (or <see cref="NextFrame"/>) resumes it in the next frame's routine stage;
/// a nested <see cref="System.Collections.IEnumerator"/> runs as a child routine and the parent resumes when it ends.
/// </summary>
public static class Wait
{
    private const int CacheLimit = 512;

    // Routines usually wait for a handful of constant durations; sharing one immutable instance per duration keeps
    // steady-state routines free of allocations. Immutability makes the instances safe to share between threads.
    private static readonly ConcurrentDictionary<float, WaitSeconds> ScaledCache = new();
    private static readonly ConcurrentDictionary<float, WaitUnscaledSeconds> UnscaledCache = new();

    /// <summary>Resumes in the next frame's routine stage (the same as yielding null).</summary>
    public static readonly object NextFrame = new WaitMarker("next frame");

    /// <summary>Resumes in the end-of-frame stage, after rendering and GUI passes.</summary>
    public static readonly object EndOfFrame = new WaitMarker("end of frame");

    /// <summary>Resumes once <paramref name="seconds"/> of scaled time have passed, at the earliest in the next frame.</summary>
    public static WaitSeconds Seconds(float seconds)
    {
        if (ScaledCache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds);
        // Random durations would grow the cache without end; past the limit they are simply allocated.
        if (ScaledCache.Count < CacheLimit) ScaledCache.TryAdd(seconds, wait);
        return wait;
    }

    /// <summary>Resumes once <paramref name="seconds"/> of unscaled time have passed (ignores <see cref="FrameClock.Scale"/>).</summary>
    public static WaitUnscaledSeconds UnscaledSeconds(float seconds)
    {
        if (UnscaledCache.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitUnscaledSeconds(seconds);
        if (UnscaledCache.Count < CacheLimit) UnscaledCache.TryAdd(seconds, wait);
        return wait;
    }

    private sealed class WaitMarker(string label)
    {
        public override string ToString() => label;
    }
}

/// <summary>A wait for scaled seconds; immutable, so one instance can be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds)
{
    /// <summary>Scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}

/// <summary>A wait for unscaled seconds; immutable, so one instance can be yielded again and again.</summary>
public sealed class WaitUnscaledSeconds(float seconds)
{
    /// <summary>Unscaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
