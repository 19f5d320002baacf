using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Scenes;

/// <summary>The live objects of one context: root objects, look-ups, and destruction at the end of the frame.</summary>
public sealed partial class Scene
{
    private readonly EngineContext context;
    private readonly List<SceneObject> roots = [];
    private readonly List<SceneObject> pendingDestroy = [];
    private readonly List<Component> pendingComponentDestroy = [];

    internal Scene(EngineContext context) => this.context = context;

    /// <summary>The context this scene belongs to.</summary>
    public EngineContext Context => context;

    /// <summary>Live objects without a parent, in the order they became roots.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>Creates an empty root object at the origin.</summary>
    public SceneObject CreateObject(string name)
    {
        var o = new SceneObject(context, name);
        roots.Add(o);
        return o;
    }

    internal void AddRoot(SceneObject o) => roots.Add(o);
    internal void RemoveRoot(SceneObject o) => roots.Remove(o);

    /// <summary>First object with this name anywhere in the scene (depth first, roots in creation order).</summary>
    public SceneObject? Find(string name)
    {
        foreach (var root in roots)
            if (root.FindDescendant(name) is { } found) return found;
        return null;
    }

    /// <summary>Object at a "/"-separated path from a root, e.g. "_ReferencePoints/SpawnPoints".</summary>
    public SceneObject? FindByPath(string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != rootName) continue;
            if (slash < 0) return root;
            if (root.FindChild(path[(slash + 1)..]) is { } found) return found;
        }
        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
            if (FindTagged(root, tag) is { } found) return found;
        return null;

        static SceneObject? FindTagged(SceneObject o, string tag)
        {
            if (!o.ActiveInHierarchy) return null;
            if (o.CompareTag(tag)) return o;
            foreach (var child in o.Children)
                if (FindTagged(child, tag) is { } found) return found;
            return null;
        }
    }

    /// <summary>Marks an object and its descendants for destruction at the end of the frame.</summary>
    public void Destroy(SceneObject target)
    {
        if (target.IsDestroyed)
        {
            context.Log.Write(LogLevel.Warning, $"{target.Name}: destroyed twice");
            return;
        }
        if (target.IsDestroyPending) return;
        target.IsDestroyPending = true;
        pendingDestroy.Add(target);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public void Destroy(Component target)
    {
        if (!target.IsDestroyed && !pendingComponentDestroy.Contains(target)) pendingComponentDestroy.Add(target);
    }

    /// <summary>Destroys now, outside the frame's usual end (used by scene loading).</summary>
    internal void DestroyImmediately(SceneObject target)
    {
        if (target.IsDestroyed) return;
        foreach (var child in target.Children.ToArray()) DestroyImmediately(child);
        foreach (var c in target.Components.ToArray()) context.Components.Destroy(c);
        if (target.Parent is { } parent) parent.ChildList.Remove(target);
        else roots.Remove(target);
        target.IsDestroyed = true;
        target.IsDestroyPending = false;
    }

    internal void ProcessDestroys()
    {
        // Destruction hooks may ask for more destruction; keep going until the queue is empty.
        while (pendingDestroy.Count > 0 || pendingComponentDestroy.Count > 0)
        {
            var components = pendingComponentDestroy.ToArray();
            pendingComponentDestroy.Clear();
            foreach (var c in components)
            {
                context.Components.Destroy(c);
                c.Owner.RemoveComponent(c);
            }
            var objects = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in objects) DestroyImmediately(o);
        }
    }
}
