using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Templates;
using Dravik.Match;
using Dravik.Platform;
using Dravik.Protocol;
using Quorin;

namespace Dravik.Lobby;

/// <summary>
/// The two steps every participant takes from a joined room into its match, a player's lobby and a bot alike: read
/// which map the room names, and once that scene has loaded, wire it with the match templates.
/// </summary>
public static class MatchEntry
{
    /// <summary>
    /// The map scene the joined room names; false, with a warning logged, when the room names none or one that is no
    /// map of this game (the map is named by whoever created the room, so only a map scene of ours is loaded).
    /// </summary>
    public static bool TryReadMapScene(EngineContext context, out string mapScene)
    {
        mapScene = "";
        var service = NetworkSession.Of(context);
        string? name;
        try
        {
            if (!service.RoomProperties.TryGet(RoomProperties.MapName.Name, out name)) name = null;
        }
        catch (NetworkProtocolException e)
        {
            context.Log.Write(LogLevel.Warning, $"room \"{LogText.Quote(service.RoomName ?? "")}\": {e.Message}");
            return false;
        }
        if (name is null || context.Scenes.Get(name) is not { BuildIndex: > 0 } scene)
        {
            context.Log.Write(LogLevel.Warning, $"room \"{LogText.Quote(service.RoomName ?? "")}\" names map \"{LogText.Quote(name ?? "")}\", which is no map of this game");
            return false;
        }
        mapScene = scene.Name;
        return true;
    }

    /// <summary>
    /// Wires the loaded map with the given templates, or the registered match templates where none is given; false,
    /// with a warning naming the map, when it cannot host a match.
    /// </summary>
    public static bool TryWire(EngineContext context, string mapScene, Template? controllerTemplate, Template? buySpotTemplate, out RoomController? controller)
    {
        controllerTemplate ??= context.Templates.Get(ConnectMenu.MatchControllerTemplateName);
        buySpotTemplate ??= context.Templates.Get(ConnectMenu.BuySpotTemplateName);
        if (MapWiring.TryWire(context.Scene, controllerTemplate, buySpotTemplate, out controller, out var problem)) return true;
        context.Log.Write(LogLevel.Warning, $"map {mapScene} cannot host a match: {problem}");
        return false;
    }
}
