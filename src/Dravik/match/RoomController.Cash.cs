using System.Collections;

namespace Dravik.Match;

public sealed partial class RoomController
{
    /// <summary>Credits a kill by body part, or the free-for-all win bonus for −1.</summary>
    public void AddKillCash(int bodyPart)
    {
    }

    /// <summary>Charges one refill (−1) or the selected weapon of slot 1, 2 or 3.</summary>
    public void SubstractCash(int type)
    {
    }

    /// <summary>The plain balance.</summary>
    public int GetCash() => 0;

    /// <summary>Pays the win bonus shortly after the round is decided.</summary>
    public IEnumerator AddCashDelayed()
    {
        yield break;
    }

    /// <summary>Counts down the purchase window after a spawn.</summary>
    public IEnumerator PurchaseTimer()
    {
        yield break;
    }
}
