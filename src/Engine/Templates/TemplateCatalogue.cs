using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Templates;

/// <summary>The templates of one context, by name (what networked instantiation and content code look up).</summary>
public sealed class TemplateCatalogue
{
    private readonly EngineContext context;
    private readonly Dictionary<string, Template> byName = new(StringComparer.Ordinal);

    internal TemplateCatalogue(EngineContext context) => this.context = context;

    /// <summary>Every registered template.</summary>
    public IReadOnlyCollection<Template> All => byName.Values;

    /// <summary>Adds a template; a name already taken is refused with an error line and the first one stays.</summary>
    public bool Register(Template template)
    {
        if (byName.TryAdd(template.Name, template)) return true;
        context.Log.Write(LogLevel.Error, $"template {template.Name} not registered: the name is taken");
        return false;
    }

    /// <summary>Shorthand for registering <c>new Template(name, build)</c>.</summary>
    public Template? Register(string name, Action<SceneObject> build)
    {
        var template = new Template(name, build);
        return Register(template) ? template : null;
    }

    /// <summary>The template of this name, or null.</summary>
    public Template? Get(string name) => byName.GetValueOrDefault(name);

    /// <summary>Whether a template of this name is registered.</summary>
    public bool Contains(string name) => byName.ContainsKey(name);
}
