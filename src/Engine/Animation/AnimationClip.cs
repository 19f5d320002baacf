using System.Numerics;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Animation;

/// <summary>
/// A named set of curves on transform paths, built in code. Add curves before players start using the clip;
/// a player that already uses it rebinds when curves are added later. Once <see cref="Freeze"/>d, as clips shared
/// between participants are, it refuses new curves.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private readonly float? fixedLength;
    private float latestKeyTime;

    /// <param name="name">Name a player knows the clip by unless given another.</param>
    /// <param name="length">Seconds; null or non-positive takes the time of the latest key.</param>
    /// <param name="wrap">Wrap mode a new clip state starts with.</param>
    public AnimationClip(string name, float? length = null, ClipWrap wrap = ClipWrap.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        fixedLength = length is { } l && float.IsFinite(l) && l > 0 ? l : null;
        DefaultWrap = wrap;
    }

    /// <summary>Name a <see cref="ClipPlayer"/> adds the clip under by default.</summary>
    public string Name { get; }
    /// <summary>Wrap mode a new <see cref="ClipState"/> of this clip starts with.</summary>
    public ClipWrap DefaultWrap { get; }
    /// <summary>Curves in the order they were added.</summary>
    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Length in seconds; 0 for a clip without keys.</summary>
    public float Length => fixedLength ?? latestKeyTime;

    /// <summary>True once <see cref="Freeze"/> was called: later curves are refused with a warning.</summary>
    public bool IsFrozen { get; private set; }

    /// <summary>Makes the clip read-only from now on, for content every participant of the process shares.</summary>
    public AnimationClip Freeze()
    {
        IsFrozen = true;
        return this;
    }

    /// <summary>Bumps whenever a curve is added, so players know to rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// Adds a curve and stretches <see cref="Length"/> to its last key unless the length was fixed; returns this clip
    /// for chaining.
    /// </summary>
    public AnimationClip AddCurve(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (IsFrozen)
        {
            FrozenContent.Refuse("clip", Name, $"a curve on '{curve.Path}'");
            return this;
        }
        curves.Add(curve);
        latestKeyTime = MathF.Max(latestKeyTime, curve.EndTime);
        Version++;
        return this;
    }

    /// <summary>
    /// Adds a local-position curve for the transform at <paramref name="path"/> ("" is the player's own object); keys
    /// are (seconds, value), in any order.
    /// </summary>
    public AnimationClip AnimatePosition(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        AddVectorCurve(path, TransformChannel.Position, interpolation, keys);

    /// <summary>
    /// Adds a local-scale curve for the transform at <paramref name="path"/>; keys are (seconds, value), in any order.
    /// </summary>
    public AnimationClip AnimateScale(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        AddVectorCurve(path, TransformChannel.Scale, interpolation, keys);

    /// <summary>
    /// Adds a local-rotation curve for the transform at <paramref name="path"/>; rotations are normalised and kept on
    /// one hemisphere so each segment turns the short way.
    /// </summary>
    public AnimationClip AnimateRotation(string path, CurveInterpolation interpolation, params ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        var built = new CurveKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) built[i] = CurveKey.At(keys[i].Time, keys[i].Value);
        return AddCurve(new ClipCurve(path, TransformChannel.Rotation, interpolation, built));
    }

    private AnimationClip AddVectorCurve(string path, TransformChannel channel, CurveInterpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        var built = new CurveKey[keys.Length];
        for (var i = 0; i < keys.Length; i++) built[i] = CurveKey.At(keys[i].Time, keys[i].Value);
        return AddCurve(new ClipCurve(path, channel, interpolation, built));
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
