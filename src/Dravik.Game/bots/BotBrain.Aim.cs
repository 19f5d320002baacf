using System.Numerics;
using Dravik.Navigation;
using Dravik.Settings;

namespace Dravik.Bots;

// Where the bot looks: at its enemy once it has reacted, with a wobble its skill sets; otherwise where it goes,
// where it was hit from or where it heard a shot. The turn is limited by its skill and written as a look delta.
public sealed partial class BotBrain
{
    /// <summary>Seconds between new wobble targets of the aim.</summary>
    private const float WobbleSeconds = 0.35f;

    /// <summary>Right after it acquires an enemy the aim wobbles this much wider, settling over a second.</summary>
    private const float FirstSightWobble = 2.5f;

    private Vector2 wobble;
    private Vector2 wobbleTarget;
    private double nextWobble;

    /// <summary>True once the bot has had its reaction time on the enemy in sight.</summary>
    private bool Reacted(double now) => targetVisible && now - targetSeenSince >= skill.ReactionSeconds;

    /// <summary>The point on the enemy the bot tracks, before its wobble.</summary>
    private Vector3 TrackedPoint() => target!.Transform.Position + Vector3.UnitY * (skill.AimsForTheHead ? HeadHeight : ChestHeight);

    private void Look(GameSettings settings, double now)
    {
        var (yaw, pitch) = WantedView(now);
        var camera = eye!.Forward;
        var currentYaw = YawOf(soldier!.thisT!.Forward);
        var currentPitch = MathF.Asin(Math.Clamp(camera.Y, -1, 1)) * 180 / MathF.PI;
        var turn = skill.TurnDegreesPerSecond * Context.Clock.Delta;
        var dYaw = Math.Clamp(DeltaDegrees(currentYaw, yaw), -turn, turn);
        var dPitch = Math.Clamp(pitch - currentPitch, -turn, turn);
        // The look turns by delta × sensitivity, slowed in proportion while aiming zooms the view.
        var sensitivity = settings.mouseSensitivity * (settings.defaultFOV != 0 ? settings.currentFOV / settings.defaultFOV : 1);
        settings.lookDirection = sensitivity > 0 ? new Vector2(dYaw, dPitch) / sensitivity : Vector2.Zero;
    }

    /// <summary>Heading and pitch (up positive) the bot wants to look along.</summary>
    private (float Yaw, float Pitch) WantedView(double now)
    {
        var here = soldier!.thisT!.Forward;
        if (ClimbedLadder is { } ladder) return (ClimbYaw(ladder), ClimbPitch);
        if (targetVisible && Reacted(now)) return ViewAt(TrackedPoint(), Wobble(now));
        if (targetVisible) return (YawOf(here), 0);
        if (alertYaw is { } alert && now - hitTime < 1.5) return (alert, 0);
        if (heardAt is { } heard && now - heardTime < 1.5) return ViewAt(heard + Vector3.UnitY * ChestHeight, Vector2.Zero);
        if (NextWaypoint is { } next)
        {
            var flat = Flat(next.Position - Feet);
            // Bound for a ladder the view stays level or up, or the climb would turn into a descent.
            var pitch = next.Arrival == NavLinkKind.Ladder ? ClimbPitch : 0;
            return flat.LengthSquared() > 0.01f ? (YawOf(flat), pitch) : (YawOf(here), pitch);
        }
        return (YawOf(here), 0);
    }

    private (float Yaw, float Pitch) ViewAt(Vector3 point, Vector2 offset)
    {
        var d = point - Eye;
        var across = Flat(d).Length();
        var pitch = MathF.Atan2(d.Y, across) * 180 / MathF.PI;
        return (YawOf(d) + offset.X, pitch + offset.Y);
    }

    /// <summary>A slowly wandering aim error within the skill's tracking error, wider right after first sight.</summary>
    private Vector2 Wobble(double now)
    {
        if (now >= nextWobble)
        {
            nextWobble = now + WobbleSeconds;
            var settle = 1 + (FirstSightWobble - 1) * MathF.Max(0, 1 - (float)(now - targetSeenSince - skill.ReactionSeconds));
            var size = skill.TrackingErrorDegrees * settle;
            var random = Context.Random;
            wobbleTarget = new Vector2(random.Range(-size, size), random.Range(-size, size) * 0.6f);
        }
        wobble = Vector2.Lerp(wobble, wobbleTarget, Math.Clamp(Context.Clock.Delta * 6, 0, 1));
        return wobble;
    }

    /// <summary>Degrees between where the view points and where the bot means to aim.</summary>
    private float AimGap()
    {
        var (yaw, pitch) = ViewAt(TrackedPoint(), wobble);
        var wanted = Vector3.Normalize(FlatDirection(yaw) * MathF.Cos(pitch * MathF.PI / 180) + Vector3.UnitY * MathF.Sin(pitch * MathF.PI / 180));
        var dot = Math.Clamp(Vector3.Dot(wanted, eye!.Forward), -1, 1);
        return MathF.Acos(dot) * 180 / MathF.PI;
    }

    private static float DeltaDegrees(float from, float to)
    {
        var d = (to - from) % 360;
        if (d > 180) d -= 360;
        if (d < -180) d += 360;
        return d;
    }
}
