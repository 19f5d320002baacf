using Dravik.Engine.Scenes;
using Dravik.Engine.Templates;

namespace Dravik.Engine.Core;

public sealed partial class EngineContext
{
    private SceneCatalogue? scenes;
    private TemplateCatalogue? templates;

    /// <summary>The scenes this context can load and the active one.</summary>
    public SceneCatalogue Scenes => scenes ??= new SceneCatalogue(this);

    /// <summary>The object templates this context can instantiate by name.</summary>
    public TemplateCatalogue Templates => templates ??= new TemplateCatalogue(this);
}
