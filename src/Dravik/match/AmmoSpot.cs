using Dravik.Engine;

namespace Dravik.Match;

/// <summary>A buy spot placed by map wiring; it knows the match controller and its own transform.</summary>
public sealed class AmmoSpot : Component
{
    /// <summary>The match controller, set by map wiring.</summary>
    public RoomController? rc;

    /// <summary>This spot's own transform, set by map wiring.</summary>
    public Transform? thisT;

    public float distanceToBuyLimit = 1.5f;
}
