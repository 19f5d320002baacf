using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Scenes;

namespace Dravik.Engine.Objects;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, children, components and one <see cref="Transform"/>.
/// </summary>
public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = [];
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private int layer;

    internal SceneObject(EngineContext context, string name)
    {
        Context = context;
        Name = name;
        Transform = new Transform(this);
    }

    /// <summary>The participant this object lives in.</summary>
    public EngineContext Context { get; }

    /// <summary>What lookups by name and path match; not required to be unique.</summary>
    public string Name { get; set; }

    /// <summary>A label for <see cref="Scene.FindWithTag"/> and <see cref="CompareTag"/>.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The object's pose, relative to <see cref="Parent"/>.</summary>
    public Transform Transform { get; }

    /// <summary>The object above this one, or null at the scene root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>The objects directly below this one, in attach order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Every component attached, in attach order.</summary>
    public IReadOnlyList<Component> Components => components;
    internal List<SceneObject> ChildList => children;

    /// <summary>Colliders here that are in the physics world; a move of this object then tells the world.</summary>
    internal int CollidersInWorld { get; set; }

    /// <summary>Components here whose type overrides a volume hook; overlaps nobody would hear are not tracked.</summary>
    internal int VolumeListeners
    {
        get => volumeListeners;
        set
        {
            var wasListening = volumeListeners > 0;
            volumeListeners = value;
            if (wasListening != volumeListeners > 0) Context.Physics.ListeningChanged(this);
        }
    }

    private int volumeListeners;

    /// <summary>Physics layer 0..31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if ((uint)value < 32) layer = value;
            else Context.Log.Write(LogLevel.Warning, $"{Name}: layer {value} is outside 0..31, kept {layer}");
        }
    }

    /// <summary>When true the object (with its children) survives scene loads. Only meaningful on root objects.</summary>
    public bool KeepAcrossScenes { get; set; }

    /// <summary>True once destruction has completed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the destroy request until the end of the frame that carries it out.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool Active
    {
        get => activeSelf;
        set
        {
            if (activeSelf == value) return;
            var wasActive = ActiveInHierarchy;
            activeSelf = value;
            if (wasActive != ActiveInHierarchy) Context.Components.HierarchyActivityChanged(this);
        }
    }

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o is not null; o = o.Parent)
                if (!o.activeSelf) return false;
            return true;
        }
    }

    /// <summary>Ordinal comparison with <see cref="Tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Destroys this object and its descendants at the end of the current frame.</summary>
    public void Destroy() => Context.Scene.Destroy(this);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
