using System.Globalization;
using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;
using Dravik.Protocol;

namespace Dravik.Player;

// Ground under the soldier: the slope probe, sliding, landing and the damage of a hard landing.
public sealed partial class FPSController
{
    /// <summary>Layers the ground probe sees: all but layer 2, where the soldier roots live.</summary>
    private static readonly LayerMask GroundLayers = LayerMask.AllExcept(2);

    protected override void OnFixedStep()
    {
        if (!isGrounded || myTransform is null) return;
        if (Context.Physics.CastRay(myTransform.Position, -Vector3.UnitY, rayDistance, GroundLayers) is { } found)
        {
            hit = found;
            slopeAngle = Angles.Between(found.Normal, Vector3.UnitY);
            sliding = slopeAngle > slideLimit;
        }
        else sliding = false;
    }

    private void Slide(float dt)
    {
        var normal = Vector3.Normalize(hit.Normal);
        slidingDirection = new Vector3(normal.X, -normal.Y, normal.Z);
        var downhill = slidingDirection - normal * Vector3.Dot(slidingDirection, normal);
        moveDirection = downhill.LengthSquared() > 1e-12f ? Vector3.Normalize(downhill) : Vector3.Zero;
        // Steeper slopes pick up speed faster.
        slidingSpeedTmp = Numbers.Lerp(slidingSpeedTmp, slideSpeed, dt * slopeAngle * 0.015f);
        moveDirection *= slidingSpeedTmp;
    }

    private void Land()
    {
        if (!falling) return;
        falling = false;
        var height = myTransform!.Position.Y;
        if (height < fallStartLevel - fallingDamageThreshold) FallingDamageAlert(fallStartLevel - height);
    }

    /// <summary>The hard-landing response: a log line, a slow-down, a roll of the view, and the fall's damage.</summary>
    public void FallingDamageAlert(float fallDistance)
    {
        Context.Log.Write(LogLevel.Info, "Ouch! Fell " + fallDistance.ToString(CultureInfo.InvariantCulture) + " units!");
        fallSlowDown = 0.35f;
        firstPersonViewRotation = new Vector3(firstPersonViewRotation.X, firstPersonViewRotation.Y, 7);
        pn?.ApplyDamage(DamageValues.ForFall(fallDistance).ToArray());
    }
}
