using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Animation;

/// <summary>
/// How one clip plays on one <see cref="ClipPlayer"/>: time, speed, weight, layer, wrap mode and the branches of the
/// hierarchy it may drive. Enabling a state makes it play; the player advances its time once per frame.
/// </summary>
public sealed class ClipState
{
    private readonly ClipPlayer player;
    private readonly List<(Transform Branch, bool Recursive)> branches = [];
    private float speed = 1f;
    private float time;
    private float weight = 1f;

    internal ClipState(ClipPlayer player, string name, AnimationClip clip)
    {
        this.player = player;
        Name = name;
        Clip = clip;
        Wrap = clip.DefaultWrap;
    }

    /// <summary>Name the clip was added under on its player.</summary>
    public string Name { get; }
    /// <summary>The clip played; re-adding a clip under the same name replaces it here.</summary>
    public AnimationClip Clip { get; internal set; }

    /// <summary>Length of the clip in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Playing when true; a disabled state keeps its time.</summary>
    public bool Enabled { get; set; }

    /// <summary>Same as <see cref="Enabled"/>.</summary>
    public bool IsPlaying => Enabled;

    /// <summary>What happens when <see cref="Time"/> passes either end of the clip.</summary>
    public ClipWrap Wrap { get; set; }

    /// <summary>States on higher layers take their weight first; lower layers share what is left.</summary>
    public int Layer { get; set; }

    /// <summary>Playback rate; negative plays backwards.</summary>
    public float Speed
    {
        get => speed;
        set { if (player.AcceptFinite(value, Name, nameof(Speed))) speed = value; }
    }

    /// <summary>Seconds into the clip; keeps growing past the end for looping states.</summary>
    public float Time
    {
        get => time;
        set { if (player.AcceptFinite(value, Name, nameof(Time))) time = value; }
    }

    /// <summary><see cref="Time"/> in clip lengths (1 is the end); 0 for a clip without length.</summary>
    public float NormalizedTime
    {
        get => Length > 0 ? time / Length : 0;
        set { if (player.AcceptFinite(value, Name, nameof(NormalizedTime))) time = value * Length; }
    }

    /// <summary>Blend weight (0 or more). Setting it by hand cancels a running fade.</summary>
    public float Weight
    {
        get => weight;
        set
        {
            if (!player.AcceptFinite(value, Name, nameof(Weight))) return;
            weight = MathF.Max(0, value);
            Fading = false;
        }
    }

    /// <summary>
    /// Limits the state to <paramref name="branch"/> (and everything under it when <paramref name="recursive"/>).
    /// A state with no branches drives every transform its clip names; with branches, only those inside one.
    /// </summary>
    public void AddMixingBranch(Transform branch, bool recursive = true)
    {
        ArgumentNullException.ThrowIfNull(branch);
        branches.RemoveAll(b => b.Branch == branch);
        branches.Add((branch, recursive));
        MaskBoneCount = -1;
    }

    /// <summary>
    /// Drops a branch added by <see cref="AddMixingBranch"/>; without branches left the state drives every transform
    /// again.
    /// </summary>
    public void RemoveMixingBranch(Transform branch)
    {
        if (branches.RemoveAll(b => b.Branch == branch) > 0) MaskBoneCount = -1;
    }

    // ---- driven by the player --------------------------------------------------------------------

    internal float FadeTarget;
    internal float FadeRate;
    internal bool Fading;
    internal bool StopWhenFaded;
    internal bool FinishAfterPose;

    /// <summary>Per curve of the clip: bone index × 3 + channel, or −1 when the path did not resolve.</summary>
    internal int[] Slots = [];
    internal AnimationClip? BoundClip;
    internal int BoundClipVersion = -1;
    internal int BoundGeneration = -1;

    /// <summary>Per bone of the player: may this state drive it? Null drives all.</summary>
    internal bool[]? Mask;
    internal int MaskBoneCount = -1;

    internal void FadeTo(float target, float seconds, bool stopWhenFaded)
    {
        var rate = MathF.Abs(target - weight) / seconds;
        // Asking again for the fade already running (a caller cross-fading every frame) must not slow it down,
        // or the weight would only creep towards the target and the old clip would never stop.
        if (Fading && FadeTarget == target) rate = MathF.Max(rate, FadeRate);
        FadeTarget = target;
        FadeRate = rate;
        Fading = true;
        StopWhenFaded = stopWhenFaded;
    }

    internal void SetWeightSilently(float value)
    {
        weight = value;
        Fading = false;
    }

    internal void StopAndRewind()
    {
        Enabled = false;
        time = 0;
        Fading = false;
        FinishAfterPose = false;
    }

    internal void Advance(float seconds)
    {
        if (Fading)
        {
            weight = Numbers.MoveTowards(weight, FadeTarget, FadeRate * seconds);
            if (weight == FadeTarget)
            {
                Fading = false;
                if (StopWhenFaded && weight <= 0)
                {
                    StopAndRewind();
                    return;
                }
            }
        }
        time += speed * seconds;
        if (Wrap == ClipWrap.Once && ((speed > 0 && time >= Length) || (speed < 0 && time <= 0))) FinishAfterPose = true;
    }

    /// <summary>Where in the clip a state time falls under this state's wrap mode.</summary>
    internal float ClipTimeAt(float stateTime)
    {
        var length = Length;
        if (length <= 0) return 0;
        return Wrap switch
        {
            ClipWrap.Loop => Numbers.Repeat(stateTime, length),
            ClipWrap.PingPong => Numbers.PingPong(stateTime, length),
            _ => Math.Clamp(stateTime, 0, length),
        };
    }

    internal float ClipTime => ClipTimeAt(time);

    internal void RebuildMask(List<Transform> bones)
    {
        MaskBoneCount = bones.Count;
        if (branches.Count == 0)
        {
            Mask = null;
            return;
        }
        Mask = new bool[bones.Count];
        for (var b = 0; b < bones.Count; b++)
            foreach (var (branch, recursive) in branches)
                if (bones[b] == branch || (recursive && bones[b].Owner.IsDescendantOf(branch.Owner)))
                {
                    Mask[b] = true;
                    break;
                }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} t={time:0.###} w={weight:0.###} layer {Layer}{(Enabled ? " playing" : "")}";
}
