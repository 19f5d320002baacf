using System.Collections;
using Dravik.Engine;

namespace Dravik.Match;

/// <summary>A buy spot where the local soldier may refill the held weapon's reserve for cash.</summary>
public sealed class AmmoSpot : Component
{
    public RoomController? rc;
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
