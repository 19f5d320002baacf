using Dravik.Content.Maps;
using Dravik.Content.Textures;
using Dravik.Engine.Core;
using Dravik.Lobby;

namespace Dravik.Content;

/// <summary>The maps a room can be created on, in the order the lobby offers them, each with its floor plan.</summary>
public static class MapCatalogue
{
    private const int PreviewWidth = 300;
    private const int PreviewHeight = 150;

    private static readonly Lazy<AvailableMaps[]> Maps = new(() =>
        [.. MapLibrary.MapNames.Select(name => new AvailableMaps(name, Preview(name)))]);

    /// <summary>A fresh array each time, so a lobby may reorder or trim its own copy.</summary>
    public static AvailableMaps[] All() => (AvailableMaps[])Maps.Value.Clone();

    // A map whose data cannot be read still gets offered; its scene load reports the fault, the preview falls back.
    private static GuiImage? Preview(string name) =>
        MapLibrary.Load(name, new EngineContext("map previews").Log) is { } map
            ? new GuiImage(MapPlanPainter.Paint(map, PreviewWidth, PreviewHeight))
            : null;
}
