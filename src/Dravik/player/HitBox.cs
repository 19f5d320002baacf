using System.Numerics;
using Dravik.Engine;

namespace Dravik.Player;

/// <summary>One body collider of a remote soldier copy; turns a weapon's ray hit into damage values.</summary>
public sealed class HitBox : Component
{
    public BodyPart bodyPart;
    public PlayerNetwork? playerNetwork;
    public Vector3 cameraRelative;

    /// <summary>Ties this box to its soldier and body part.</summary>
    public void AssignVariables(PlayerNetwork pn, BodyPart bp)
    {
    }

    /// <summary>A weapon's ray hit this box at <paramref name="hitPos"/>.</summary>
    public void Damage(int[] values, Vector3 hitPos)
    {
    }
}
