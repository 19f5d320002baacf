namespace Dravik.Engine;

/// <summary>
/// A named factory for an object tree. <see cref="Scene.Instantiate(Template, System.Numerics.Vector3, System.Numerics.Quaternion, SceneObject?)"/>
/// creates a root object named after the template, already at its position and rotation, and hands it to the builder,
/// which adds components and children; so the components' <see cref="Component.OnCreated"/> sees the final pose.
/// </summary>
public sealed class Template
{
    public Template(string name, Action<SceneObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        Name = name;
        Build = build;
    }

    public string Name { get; }
    public Action<SceneObject> Build { get; }

    public override string ToString() => Name;
}
