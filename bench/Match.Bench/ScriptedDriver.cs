using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Player;
using Dravik.Protocol;
using Dravik.Settings;
using Dravik.Weapons;

namespace Dravik.Match.Bench;

/// <summary>
/// Plays one participant through the hand-off values only, as touch and keyboard would: walks and strafes, turns to
/// the nearest enemy it can see (or heads for the nearest one it cannot), fires when on target and reloads an empty
/// magazine. It runs after the HUD's input pass and before the soldier reads the values, so nothing overwrites it.
/// </summary>
internal sealed class ScriptedDriver : Component
{
    private const float SightSeconds = 0.1f;
    private const float AimTurnDegreesPerSecond = 540;
    private const float RoamTurnDegreesPerSecond = 150;
    private const float OnTargetDegrees = 3;
    private const float ChestHeight = 1.3f;
    private const float StuckMetresPerSecond = 0.5f;

    private readonly List<RayHit> hits = [];
    private PlayerNetwork? target;
    private bool targetVisible;
    private float nextSight;
    private float strafe = 1;
    private float nextStrafeFlip;
    private Vector3 lastPlace;
    private float nextStuckCheck;
    private float detourYaw;
    private float detourUntil;

    protected override void OnUpdate()
    {
        var settings = GameSettings.Of(Context);
        if (settings.rc?.ourPlayer is not { IsDestroyed: false, playerKilled: false } soldier
            || soldier.playerWeapons is not { playerCamera: { } eye } weapons)
        {
            settings.mobileFiring = false;
            return;
        }
        var now = (float)Context.Clock.Now;
        if (now >= nextSight)
        {
            nextSight = now + SightSeconds;
            LookAround(settings, soldier, eye.Position);
        }

        var dt = Context.Clock.Delta;
        var (yawError, pitchError) = AimErrors(soldier, eye);
        var turn = (targetVisible ? AimTurnDegreesPerSecond : RoamTurnDegreesPerSecond) * dt;
        var look = soldier.localMouseLook ?? soldier.Owner.Get<FPSMouseLook>();
        var sensitivity = look is { sensitivityX: > 0 } ? look.sensitivityX : settings.mouseSensitivity;
        settings.lookDirection = new Vector2(Math.Clamp(yawError, -turn, turn), -Math.Clamp(pitchError, -turn, turn)) / sensitivity;

        Walk(settings, soldier, now);
        settings.mobileFiring = targetVisible && MathF.Abs(yawError) < OnTargetDegrees && MathF.Abs(pitchError) < OnTargetDegrees;
        if (weapons.currentSelectedWeapon is { isReloading: false } weapon && weapon.ClipRounds == 0 && weapon.ReserveRounds > 0)
            settings.mobileReloading = true;
    }

    private void Walk(GameSettings settings, PlayerNetwork soldier, float now)
    {
        if (now >= nextStrafeFlip)
        {
            strafe = -strafe;
            nextStrafeFlip = now + Context.Random.Range(0.6f, 2f);
        }
        if (now >= nextStuckCheck)
        {
            var place = soldier.Transform.Position;
            // Walking into a wall: turn away for a while before heading for the enemy again.
            if (!targetVisible && Vector3.Distance(place, lastPlace) < StuckMetresPerSecond)
            {
                detourYaw = Yaw(soldier.Transform.Forward) + Context.Random.Range(90f, 270f);
                detourUntil = now + Context.Random.Range(1f, 2.5f);
            }
            lastPlace = place;
            nextStuckCheck = now + 1;
        }
        settings.moveDirection = targetVisible ? new Vector2(strafe, 0.2f) : new Vector2(strafe * 0.4f, 1);
    }

    // The nearest enemy it can see, else the nearest live one; seen means a shot from the eye to its chest would meet
    // its hit boxes before anything else.
    private void LookAround(GameSettings settings, PlayerNetwork soldier, Vector3 eye)
    {
        PlayerNetwork? nearestSeen = null, nearest = null;
        float seenDistance = float.MaxValue, distance = float.MaxValue;
        var freeForAll = settings.currentGameMode == GameModes.FreeForAll;
        var others = settings.rc!.otherPlayers;
        for (var i = 0; i < others.Count; i++)
        {
            var other = others[i];
            if (other is not { IsDestroyed: false, playerKilled: false } || (!freeForAll && other.playerTeam == settings.ourTeam)) continue;
            var d = Vector3.DistanceSquared(other.Transform.Position, eye);
            if (d < distance) (nearest, distance) = (other, d);
            if (d < seenDistance && Sees(soldier, eye, other)) (nearestSeen, seenDistance) = (other, d);
        }
        target = nearestSeen ?? nearest;
        targetVisible = nearestSeen is not null;
    }

    private bool Sees(PlayerNetwork soldier, Vector3 eye, PlayerNetwork other)
    {
        var toChest = other.Transform.Position + new Vector3(0, ChestHeight, 0) - eye;
        var length = toChest.Length();
        if (length < 1e-3f) return true;
        Context.Physics.CastRayAll(eye, toChest / length, hits, length + 1, ShotImpact.ShotLayers, TriggerInteraction.Include);
        foreach (var hit in hits)
        {
            if (!ShotImpact.Stops(hit) || hit.Object.IsDescendantOf(soldier.Owner)) continue;
            return hit.Object.IsDescendantOf(other.Owner);
        }
        return false;
    }

    // Degrees to turn right and to tilt down to face the target, the detour, or the horizon ahead.
    private (float Yaw, float Pitch) AimErrors(PlayerNetwork soldier, Transform eye)
    {
        var facing = eye.Forward;
        var currentYaw = Yaw(facing);
        var currentPitch = Pitch(facing);
        if (Context.Clock.Now < detourUntil && !targetVisible) return (Angles.DeltaAngle(currentYaw, detourYaw), -currentPitch);
        if (target is null) return (0, -currentPitch);
        var toTarget = target.Transform.Position + new Vector3(0, ChestHeight, 0) - eye.Position;
        var pitch = targetVisible ? Pitch(toTarget) : 0;
        return (Angles.DeltaAngle(currentYaw, Yaw(toTarget)), pitch - currentPitch);
    }

    private static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Angles.RadToDeg;

    // Positive pitch looks down.
    private static float Pitch(Vector3 direction) =>
        MathF.Atan2(-direction.Y, MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z)) * Angles.RadToDeg;
}
