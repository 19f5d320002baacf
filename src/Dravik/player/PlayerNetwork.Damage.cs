using Dravik.Platform;

namespace Dravik.Player;

public sealed partial class PlayerNetwork
{
    /// <summary>The gate before a hit or a fall goes out to everybody.</summary>
    public void ApplyDamage(int[] values)
    {
    }

    /// <summary>One hit on this soldier: indicator on the victim, flinch elsewhere, health on the master.</summary>
    [RemoteCall]
    public void DamageRemote(int[] values, int killerID)
    {
    }

    /// <summary>This soldier's death, sent by the master once.</summary>
    [RemoteCall]
    public void KillPlayer(int killerID)
    {
    }

    /// <summary>The damage of one hit of a weapon on a body part.</summary>
    public int GetDMG(int weaponIndex, int bodyPart) => 0;

    /// <summary>Plays the hit sound.</summary>
    public void PlayHitSound()
    {
    }
}
