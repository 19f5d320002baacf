using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Templates;

namespace Dravik.Engine.Scenes;

public sealed partial class Scene
{
    /// <summary>
    /// Builds <paramref name="template"/> at a world position and rotation, optionally under <paramref name="parent"/>.
    /// A builder that throws is logged, its half-built object destroyed, and null returned.
    /// </summary>
    public SceneObject? Instantiate(Template template, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        var root = CreateObject(template.Name);
        if (parent is not null) root.SetParent(parent, keepWorldPose: false);
        root.Transform.SetPose(position, rotation);
        try
        {
            template.Build(root);
            return root;
        }
        catch (Exception e)
        {
            context.Log.Write(LogLevel.Error, $"template {template.Name} failed while building: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
            DestroyImmediately(root);
            return null;
        }
    }

    /// <summary>Builds the template registered under <paramref name="templateName"/>; an unknown name logs an error and returns null.</summary>
    public SceneObject? Instantiate(string templateName, Vector3 position, Quaternion rotation, SceneObject? parent = null)
    {
        if (context.Templates.Get(templateName) is { } template) return Instantiate(template, position, rotation, parent);
        context.Log.Write(LogLevel.Error, $"no template named \"{templateName}\"; nothing instantiated");
        return null;
    }
}
