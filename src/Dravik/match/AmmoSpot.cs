using System.Collections;
using Dravik.Engine;

namespace Dravik.Match;

/// <summary>A buy spot placed by map wiring, where the local soldier may refill the held weapon's reserve for cash.</summary>
public sealed class AmmoSpot : Component
{
    /// <summary>The match controller, set by map wiring.</summary>
    public RoomController? rc;

    /// <summary>This spot's own transform, set by map wiring.</summary>
    public Transform? thisT;

    public float distanceToBuyLimit = 1.5f;
    public float distance = -1;
    public bool isInside;
    public bool refillingAmmo;

    /// <summary>One refill attempt, then a second's pause before the next.</summary>
    public IEnumerator RefillAmmoRoutine()
    {
        yield break;
    }
}
