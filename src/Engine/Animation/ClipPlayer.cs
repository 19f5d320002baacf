using Dravik.Engine.Core;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Animation;

/// <summary>
/// Plays <see cref="AnimationClip"/>s on the transforms below its object. Each clip gets a <see cref="ClipState"/>
/// by name; the player advances every playing state once per frame in <see cref="FrameStage.Animation"/>, blends
/// them by layer and weight, and writes the result to the bones' local poses.
/// Unknown clip names are logged once per name and change nothing.
/// </summary>
public sealed partial class ClipPlayer : Component
{
    /// <summary>Cross-fade length used when none is given.</summary>
    public const float DefaultFadeSeconds = 0.3f;

    private readonly List<ClipState> states = [];
    private AnimationClip? defaultClip;

    /// <summary>The clip <see cref="Play()"/> plays; setting it adds the clip under its own name.</summary>
    public AnimationClip? DefaultClip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value is not null && this[value.Name]?.Clip != value) AddClip(value);
        }
    }

    /// <summary>Plays <see cref="DefaultClip"/> when the component starts.</summary>
    public bool PlayOnStart { get; set; } = true;

    /// <summary>Every added clip's state, in the order the clips were added.</summary>
    public IReadOnlyList<ClipState> States => states;

    /// <summary>The state of the clip added under <paramref name="name"/>, or null.</summary>
    public ClipState? this[string name]
    {
        get
        {
            foreach (var state in states)
                if (state.Name == name) return state;
            return null;
        }
    }

    /// <summary>Adds a clip under <paramref name="name"/> (the clip's own name by default); an existing name gets the new clip.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        if (this[name] is { } existing)
        {
            existing.Clip = clip;
            return existing;
        }
        var state = new ClipState(this, name, clip);
        states.Add(state);
        return state;
    }

    /// <summary>Plays the default clip; false (logged once) when there is none.</summary>
    public bool Play()
    {
        if (defaultClip is null)
        {
            ReportOnce("no default clip", $"{Owner.Name}: the clip player has no default clip to play");
            return false;
        }
        return Play(defaultClip.Name);
    }

    /// <summary>
    /// Plays a clip at full weight and stops the other states of its layer. A state already playing carries on
    /// from its time; a stopped one starts from its time (0 after a stop).
    /// </summary>
    public bool Play(string name)
    {
        if (Known(name) is not { } state) return false;
        foreach (var other in states)
            if (other != state && other.Layer == state.Layer) other.StopAndRewind();
        state.Enabled = true;
        state.SetWeightSilently(1f);
        return true;
    }

    /// <summary>Fades a clip in to full weight over <paramref name="seconds"/> while the other states of its layer fade out and stop.</summary>
    public bool CrossFade(string name, float seconds = DefaultFadeSeconds)
    {
        if (Known(name) is not { } state) return false;
        if (!AcceptFinite(seconds, name, "cross-fade seconds") || seconds <= 0) return Play(name);
        foreach (var other in states)
            if (other != state && other.Layer == state.Layer && other.Enabled) other.FadeTo(0, seconds, stopWhenFaded: true);
        StartFadeIn(state, 1f, seconds);
        return true;
    }

    /// <summary>Fades one clip towards <paramref name="targetWeight"/> over <paramref name="seconds"/>, leaving every other state alone.</summary>
    public bool Blend(string name, float targetWeight = 1f, float seconds = DefaultFadeSeconds)
    {
        if (Known(name) is not { } state) return false;
        if (!AcceptFinite(targetWeight, name, "blend weight") || !AcceptFinite(seconds, name, "blend seconds")) return false;
        targetWeight = MathF.Max(0, targetWeight);
        if (seconds <= 0)
        {
            state.Enabled = true;
            state.SetWeightSilently(targetWeight);
            return true;
        }
        StartFadeIn(state, targetWeight, seconds);
        return true;
    }

    /// <summary>Sets a clip's time back to 0 without changing whether it plays.</summary>
    public bool Rewind(string name)
    {
        if (Known(name) is not { } state) return false;
        state.Time = 0;
        return true;
    }

    /// <summary>Sets every clip's time back to 0 without changing whether it plays.</summary>
    public void Rewind()
    {
        foreach (var state in states) state.Time = 0;
    }

    /// <summary>Stops a clip and rewinds it; the bones keep the pose they last had.</summary>
    public bool Stop(string name)
    {
        if (Known(name) is not { } state) return false;
        state.StopAndRewind();
        return true;
    }

    /// <summary>Stops and rewinds every clip; the bones keep the pose they last had.</summary>
    public void Stop()
    {
        foreach (var state in states) state.StopAndRewind();
    }

    /// <summary>
    /// Whether the clip added under <paramref name="name"/> plays; false for unknown names, without a log line.
    /// </summary>
    public bool IsPlaying(string name) => this[name]?.Enabled ?? false;

    /// <summary>Whether any clip plays.</summary>
    public bool IsAnyPlaying
    {
        get
        {
            foreach (var state in states)
                if (state.Enabled) return true;
            return false;
        }
    }

    /// <summary>Poses the bones from the playing states at their current times and weights, without advancing time.</summary>
    public void Sample() => Evaluate(0, advance: false);

    /// <summary>Poses the bones from one clip alone at <paramref name="time"/> seconds; no state changes.</summary>
    public bool SampleClip(string name, float time)
    {
        if (Known(name) is not { } state || !AcceptFinite(time, name, "sample time")) return false;
        PoseSingle(state, state.ClipTimeAt(time));
        return true;
    }

    /// <summary>Joins the animation stage so playing states advance each frame.</summary>
    protected internal override void OnEnabled() => Context.Animation.Add(this);

    /// <summary>Leaves the animation stage; states keep their times and bones their last pose.</summary>
    protected internal override void OnDisabled() => Context.Animation.Remove(this);

    /// <summary>Plays <see cref="DefaultClip"/> when <see cref="PlayOnStart"/> is set.</summary>
    protected internal override void OnStart()
    {
        if (PlayOnStart && defaultClip is not null) Play();
    }

    private static void StartFadeIn(ClipState state, float targetWeight, float seconds)
    {
        if (!state.Enabled)
        {
            state.Enabled = true;
            state.SetWeightSilently(0);
        }
        state.FadeTo(targetWeight, seconds, stopWhenFaded: targetWeight <= 0);
    }

    private ClipState? Known(string name)
    {
        if (this[name] is { } state) return state;
        ReportOnce("unknown clip " + name, $"{Owner.Name}: the clip player has no clip named '{name}'");
        return null;
    }
}
