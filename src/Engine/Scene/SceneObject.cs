namespace Dravik.Engine;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, children, components and one <see cref="Transform"/>.
/// </summary>
public sealed class SceneObject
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

    public EngineContext Context { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => children;
    public IReadOnlyList<Component> Components => components;
    internal List<SceneObject> ChildList => children;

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

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    // ---- hierarchy -------------------------------------------------------------------------------

    /// <summary>Moves this object under <paramref name="parent"/> (null: to the scene root), keeping its world pose when asked.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        if (parent is not null && (parent.IsDestroyed || parent.Context != Context))
        {
            var why = parent.IsDestroyed ? "it is destroyed" : "it belongs to another context";
            Context.Log.Write(LogLevel.Error, $"{Name}: cannot become a child of {parent.Name}: {why}");
            return;
        }
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this)
            {
                Context.Log.Write(LogLevel.Error, $"{Name}: cannot become a child of its own descendant {parent!.Name}");
                return;
            }
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        var wasActive = ActiveInHierarchy;
        if (Parent is null) Context.Scene.RemoveRoot(this); else Parent.children.Remove(this);
        Parent = parent;
        if (parent is null) Context.Scene.AddRoot(this); else parent.children.Add(this);
        if (keepWorldPose) Transform.SetPose(position, rotation); else Transform.Invalidate();
        if (wasActive != ActiveInHierarchy) Context.Components.HierarchyActivityChanged(this);
    }

    /// <summary>Creates a child object at the parent's origin.</summary>
    public SceneObject CreateChild(string name)
    {
        var child = Context.Scene.CreateObject(name);
        child.SetParent(this, keepWorldPose: false);
        return child;
    }

    /// <summary>Finds a descendant by a "/"-separated path of child names, e.g. "Arm/Hand".</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
                if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Depth-first search of this object and its descendants for a name.</summary>
    public SceneObject? FindDescendant(string name)
    {
        if (Name == name) return this;
        foreach (var child in children)
            if (child.FindDescendant(name) is { } found) return found;
        return null;
    }

    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    // ---- components ------------------------------------------------------------------------------

    /// <summary>Attaches a new component; <see cref="Component.OnCreated"/> runs at once.</summary>
    public T Add<T>() where T : Component, new() => Attach(new T());

    /// <summary>Attaches a component built by the caller (for components that need constructor arguments).</summary>
    public T Attach<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"{Name} is destroyed; cannot attach {typeof(T).Name}");
        if (component.Created) throw new InvalidOperationException($"{component} is already attached; cannot attach it to {Name}");
        component.Owner = this;
        components.Add(component);
        Context.Components.Register(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? Get<T>() where T : class
    {
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) return match;
        return null;
    }

    public bool TryGet<T>(out T component) where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its descendants, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (Get<T>() is { } own) return own;
        foreach (var child in children)
            if (child.GetInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on this object or its ancestors.</summary>
    public T? GetInParents<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.Get<T>() is { } found) return found;
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this object and its descendants, depth first.</summary>
    public List<T> GetAllInChildren<T>(bool includeInactive = false) where T : class
    {
        var found = new List<T>();
        CollectInChildren(found, includeInactive);
        return found;
    }

    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) into.Add(match);
        foreach (var child in children) child.CollectInChildren(into, includeInactive);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);

    // ---- lifetime --------------------------------------------------------------------------------

    /// <summary>Destroys this object and its descendants at the end of the current frame.</summary>
    public void Destroy() => Context.Scene.Destroy(this);

    public override string ToString() => Name;
}
