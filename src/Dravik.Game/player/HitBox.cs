using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Protocol;

namespace Dravik.Player;

/// <summary>One body collider of a remote soldier copy; turns a weapon's ray hit into damage values.</summary>
public sealed class HitBox : Component
{
    /// <summary>Hits closer than this to the body's centre line, sideways, count as front or back.</summary>
    private const float CentreHalfWidth = 0.14f;

    public BodyPart bodyPart;
    public PlayerNetwork? playerNetwork;
    public Vector3 cameraRelative;

    /// <summary>Ties this box to its soldier and body part.</summary>
    public void AssignVariables(PlayerNetwork pn, BodyPart bp)
    {
        playerNetwork = pn;
        bodyPart = bp;
    }

    /// <summary>A weapon's ray hit this box at <paramref name="hitPos"/>: fills in the hit direction and applies the damage.</summary>
    public void Damage(int[] values, Vector3 hitPos)
    {
        if (playerNetwork is null || values is not { Length: 3 }) return;
        var root = playerNetwork.thisT ?? playerNetwork.Transform;
        cameraRelative = root.PointToLocal(hitPos);
        var x = cameraRelative.X;
        if (x > -CentreHalfWidth && x < CentreHalfWidth)
            values[2] = cameraRelative.Z > 0 ? DamageValues.Front : DamageValues.Back;
        else if (x < -CentreHalfWidth) values[2] = DamageValues.Left;
        else if (x > CentreHalfWidth) values[2] = DamageValues.Right;
        playerNetwork.ApplyDamage(values);
    }
}
