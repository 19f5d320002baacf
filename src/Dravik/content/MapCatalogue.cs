using Dravik.Content.Textures;
using Dravik.Lobby;

namespace Dravik.Content;

/// <summary>The maps a room can be created on, in the order the lobby offers them.</summary>
public static class MapCatalogue
{
    public const string Foundry = "Foundry";
    public const string Harbor = "Harbor";

    private static readonly Lazy<AvailableMaps[]> Maps = new(() =>
    [
        new AvailableMaps(Foundry, new GuiImage(MapPreviewPainter.Blueprint(300, 150, seed: 11))),
        new AvailableMaps(Harbor, new GuiImage(MapPreviewPainter.Blueprint(300, 150, seed: 23))),
    ]);

    /// <summary>A fresh array each time, so a lobby may reorder or trim its own copy.</summary>
    public static AvailableMaps[] All() => (AvailableMaps[])Maps.Value.Clone();
}
