using Dravik.Engine.Objects;
using Dravik.Engine.Scenes;

namespace Dravik.Engine.Templates;

/// <summary>
/// A named factory for an object tree. <see cref="Scene.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/>
/// creates a root object named after the template, already at its position and rotation, and hands it to the builder,
/// which adds components and children; so the components' <see cref="Component.OnCreated"/> sees the final pose.
/// </summary>
public sealed class Template
{
    /// <summary>
    /// A template named <paramref name="name"/> (not empty) whose <paramref name="build"/> fills the new root object.
    /// </summary>
    public Template(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Build = build;
    }

    /// <summary>Name the catalogue finds it by and the new root object gets.</summary>
    public string Name { get; }
    /// <summary>Adds components and children to a freshly created root that already has its pose.</summary>
    public Action<SceneObject> Build { get; }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
