using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;

namespace Dravik.Props;

/// <summary>
/// The space a map's geometry encloses, floor to the top of its highest wall, set by the map builder. Cameras that
/// move by themselves (the death camera) stay inside it, so they never look at the map from beyond its walls.
/// </summary>
public sealed class MapArea : Component
{
    public Aabb bounds;

    /// <summary>The map area of the context's scene, or null where no map is loaded.</summary>
    public static MapArea? Of(EngineContext context)
    {
        foreach (var root in context.Scene.Roots)
            if (root.TryGet<MapArea>(out var area)) return area;
        return null;
    }
}
