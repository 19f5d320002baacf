using Dravik.Engine.Core;

namespace Dravik.Engine.Objects;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Override only the hooks you need: the frame loop calls a
/// hook only on component types that override it.
/// </summary>
public abstract partial class Component
{
    private bool enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The owner's transform.</summary>
    public Transform Transform => Owner.Transform;
    /// <summary>The participant the owner lives in.</summary>
    public EngineContext Context => Owner.Context;

    /// <summary>True once <see cref="OnStart"/> has run.</summary>
    public bool Started { get; internal set; }

    /// <summary>True after destruction; a destroyed component receives no further hooks.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the hooks run; combined with the owner's active-in-hierarchy flag.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            if (Owner is null)
            {
                // Not attached yet: there is no liveness to report.
                enabled = value;
                return;
            }
            var wasLive = IsLive;
            enabled = value;
            Owner.Context.Components.LiveStateMaybeChanged(this, wasLive);
        }
    }

    /// <summary>Enabled, not destroyed, and on an object active in the hierarchy.</summary>
    public bool IsLive => enabled && !IsDestroyed && Owner is not null && Owner.ActiveInHierarchy;

    internal bool Created { get; set; }

    /// <summary>The frame and volume hooks this component's type overrides.</summary>
    internal Hooks Hooks { get; set; }

    /// <summary>Created but not yet live at its first start pass: its start waits until it goes live.</summary>
    internal bool WaitingForLife { get; set; }

    /// <summary>Runs once, right after the component is attached.</summary>
    protected internal virtual void OnCreated() { }

    /// <summary>Runs each time the component becomes live.</summary>
    protected internal virtual void OnEnabled() { }

    /// <summary>Runs once, in the first frame after creation in which the component is live, before its first <see cref="OnUpdate"/>.</summary>
    protected internal virtual void OnStart() { }

    /// <summary>Runs once per frame.</summary>
    protected internal virtual void OnUpdate() { }

    /// <summary>Runs once per frame after routines and animation.</summary>
    protected internal virtual void OnLateUpdate() { }

    /// <summary>Runs on each fixed step of <see cref="FrameClock.FixedStepSeconds"/>.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>Runs during each immediate-mode GUI pass (layout, then draw).</summary>
    protected internal virtual void OnGuiPass() { }

    /// <summary>Runs each time the component stops being live.</summary>
    protected internal virtual void OnDisabled() { }

    /// <summary>Runs once when the component or its object is destroyed.</summary>
    protected internal virtual void OnDestroyed() { }

    /// <summary>Destroys the whole object at the end of the frame.</summary>
    public void DestroyOwner() => Owner.Destroy();

    /// <inheritdoc/>
    public override string ToString() => $"{Owner?.Name}.{GetType().Name}";
}
