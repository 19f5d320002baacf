using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Objects;

// Parenting and lookups by name or path below an object.
public sealed partial class SceneObject
{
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
        // Live colliders carried along may now stand under another collider group.
        Context.Physics.Regroup(this);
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

    /// <summary>Puts this object and every descendant on <paramref name="layer"/> (0..31; other values are refused with a warning).</summary>
    public void SetLayerInHierarchy(int layer)
    {
        Layer = layer;
        if (Layer != layer) return;
        foreach (var child in children) child.SetLayerInHierarchy(layer);
    }

    /// <summary>True when <paramref name="ancestor"/> stands somewhere above this object.</summary>
    public bool IsDescendantOf(SceneObject ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
