using Dravik.Content.Maps;
using Dravik.Content.Soldier;
using Dravik.Content.Templates;
using Dravik.Engine.Core;

namespace Dravik.Content;

/// <summary>What a participant needs beyond the menu to play a match: the map scenes and the templates wiring uses.</summary>
public static class MatchContent
{
    public static void Register(EngineContext context)
    {
        MapLibrary.RegisterScenes(context);
        MatchTemplates.Register(context.Templates);
        SoldierTemplate.Register(context.Templates);
    }
}
