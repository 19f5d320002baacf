using System.Numerics;
using Dravik.Engine.Core;

namespace Dravik.Presentation;

public sealed partial class SoldierAnimation
{
    // Scales the body's displacement over one estimate period into a walk clip playback speed.
    private const float StrideScale = 0.61f;

    // The engine cancels an object's scheduled calls when it goes inactive; the estimate must outlive that,
    // while the one-off reference capture stays lost, as it would be had it found the body inactive.
    protected override void OnEnabled()
    {
        if (doneSetup && !IsScheduled(nameof(CalculatePlayerSpeed))) ScheduleRepeating(nameof(CalculatePlayerSpeed), 0, 0.15f);
    }

    /// <summary>Estimates velocity and walk speeds from how far the body moved since the previous estimate.</summary>
    public void CalculatePlayerSpeed()
    {
        if (!doneSetup || playerNetwork?.thisT is not { } body) return;
        var dt = Time.Delta;
        if (!isMoving || dt <= 0)
        {
            speed = 0;
            velocity = Vector3.Zero;
            forwardSpeed = 0;
            strafeSpeed = 0;
            return;
        }
        var position = body.Position;
        velocity = (position - lastPosition) / dt;
        speed = Vector3.Distance(position, lastPosition) / dt;
        lastPosition = position;
        if (speed <= 0) return;
        var local = body.DirectionToLocal(velocity);
        forwardSpeed = local.Z * dt * StrideScale;
        strafeSpeed = local.X * dt * -StrideScale;
        // A pure strafe still plays a forward walk, at the strafe's pace.
        if (MathF.Abs(strafeSpeed) > 0.3f && MathF.Abs(forwardSpeed) < 0.2f) forwardSpeed = MathF.Abs(strafeSpeed);
    }
}
