namespace Dravik.Engine.Objects;

// Attaching components and finding them on an object, its descendants or its ancestors.
public sealed partial class SceneObject
{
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

    /// <summary>The first live <typeparamref name="T"/> on this object, as a try-pattern.</summary>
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

    /// <summary>Like <see cref="GetAllInChildren"/> but appends to a list the caller reuses, for allocation-free frames.</summary>
    public void CollectInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in components)
            if (c is T match && !c.IsDestroyed) into.Add(match);
        foreach (var child in children) child.CollectInChildren(into, includeInactive);
    }

    internal void RemoveComponent(Component component) => components.Remove(component);
}
