using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Physics;

public sealed partial class CapsuleController
{
    private const float ContactTolerance = 2e-4f;
    private const int MaxSlides = 4;
    private const int MaxImpactIterations = 24;

    private readonly List<Collider> obstacles = [];
    private Vector3 lowerOffset;
    private Vector3 upperOffset;
    private float sweepRadius;

    /// <summary>What one pass of a move touched.</summary>
    private struct MoveState
    {
        public CollisionFlags Flags;
        public Vector3 GroundNormal;
        public bool Blocked;
    }

    /// <summary>The first contact of a straight sweep.</summary>
    private readonly record struct Contact(bool Hit, Vector3 Normal, Vector3 Point, Collider? Collider);

    /// <summary>
    /// Moves by <paramref name="delta"/> in world space with collision and returns where the capsule touched
    /// something. A non-finite delta is ignored (logged once) and leaves every state as it was.
    /// </summary>
    public CollisionFlags Move(Vector3 delta)
    {
        if (!float.IsFinite(delta.X) || !float.IsFinite(delta.Y) || !float.IsFinite(delta.Z))
        {
            Context.Physics.ReportOnce(this, "non-finite move", $"{Owner.Name}: ignored a non-finite move {delta}");
            return Flags;
        }
        if (World is null)
        {
            Context.Physics.ReportOnce(this, "not live", $"{Owner.Name}: Move ignored, the capsule controller is not live");
            return Flags;
        }

        var start = Transform.Position;
        PrepareCapsule(start, delta);
        var position = start;
        Depenetrate(ref position);
        var state = new MoveState { GroundNormal = Vector3.UnitY };
        var wasGrounded = IsGrounded;

        // Rising slides too: pressed to a wall, the capsule brushes the edges of ledges flush with it and must pass them.
        if (delta.Y > 0) Slide(ref position, new Vector3(0, delta.Y, 0), ref state, steepAsWalls: false);
        var risen = position;
        var risenState = state;
        var horizontal = new Vector3(delta.X, 0, delta.Z);
        Slide(ref position, horizontal, ref state);
        var descent = MathF.Max(0, -delta.Y);

        if (state.Blocked && wasGrounded && stepOffset > 0 && horizontal.LengthSquared() > 1e-12f &&
            TryStep(risen, risenState, horizontal, descent, out var stepped, out var steppedState) &&
            Progress(stepped - risen, horizontal) > Progress(position - risen, horizontal) + 1e-5f)
        {
            position = stepped;
            state = steppedState;
        }
        else if (descent > 0)
        {
            Record(SweepStraight(ref position, new Vector3(0, -descent, 0)), ref state);
        }

        Transform.Position = position;
        World.Refresh(this);
        Flags = state.Flags;
        GroundNormal = IsGrounded ? state.GroundNormal : Vector3.UnitY;
        var seconds = Context.Clock.Delta;
        Velocity = seconds > 0 ? (position - start) / seconds : Vector3.Zero;
        return Flags;
    }

    /// <summary>Caches the capsule relative to the owner's position and gathers what the whole move could meet.</summary>
    private void PrepareCapsule(Vector3 position, Vector3 delta)
    {
        ref readonly var shape = ref Shape;
        var (lower, upper) = shape.A.Y <= shape.B.Y ? (shape.A, shape.B) : (shape.B, shape.A);
        lowerOffset = lower - position;
        upperOffset = upper - position;
        sweepRadius = shape.Radius;
        var reach = shape.Bounds.Expanded(skinWidth * 2 + ContactTolerance);
        var swept = Aabb.Union(reach, new Aabb(reach.Min + delta, reach.Max + delta));
        World!.CollectObstacles(new Aabb(swept.Min, swept.Max + new Vector3(0, stepOffset, 0)), this, obstacles);
    }

    /// <summary>Walks up by the step offset, across, then down; valid only if it lands on walkable ground.</summary>
    private bool TryStep(Vector3 from, MoveState fromState, Vector3 horizontal, float descent, out Vector3 position, out MoveState state)
    {
        position = from;
        state = fromState;
        SweepStraight(ref position, new Vector3(0, stepOffset, 0));
        var lifted = position.Y - from.Y;
        Slide(ref position, horizontal, ref state);
        var landing = SweepStraight(ref position, new Vector3(0, -(lifted + descent), 0));
        Record(landing, ref state);
        return landing.Hit && WalkableAt(landing, position);
    }

    /// <summary>
    /// A steep landing normal can be a ledge's rounded edge or a steep slope. A short ray just inside the edge,
    /// towards the capsule's axis, tells them apart by the face beneath.
    /// </summary>
    private bool WalkableAt(in Contact landing, Vector3 position)
    {
        if (!IsSteep(landing.Normal)) return true;
        var axis = position + lowerOffset;
        var inward = new Vector3(axis.X - landing.Point.X, 0, axis.Z - landing.Point.Z);
        if (inward.LengthSquared() > 1e-10f) inward = Vector3.Normalize(inward) * 0.02f;
        var from = landing.Point + inward + new Vector3(0, 0.05f, 0);
        return landing.Collider!.CastRay(from, -Vector3.UnitY, 0.1f) is { } below && !IsSteep(below.Normal);
    }

    /// <summary>
    /// Moves along <paramref name="motion"/>, sliding over each surface met and along creases between two. With
    /// <paramref name="steepAsWalls"/> a surface too steep to walk blocks like an upright wall; without it every
    /// surface is slid along as it is.
    /// </summary>
    private void Slide(ref Vector3 position, Vector3 motion, ref MoveState state, bool steepAsWalls = true)
    {
        Span<Vector3> planes = stackalloc Vector3[MaxSlides];
        var planeCount = 0;
        var remaining = motion;
        for (var i = 0; i < MaxSlides && remaining.LengthSquared() > 1e-12f; i++)
        {
            if (!Sweep(position, remaining, out var t, out var contact))
            {
                position += remaining;
                return;
            }
            position += remaining * t;
            Record(contact, ref state);
            var plane = contact.Normal;
            if (steepAsWalls && IsSteep(plane))
            {
                // Too steep to walk: slide as if it were an upright wall so the capsule cannot climb it.
                state.Blocked = true;
                var flat = new Vector3(plane.X, 0, plane.Z);
                if (flat.LengthSquared() > 1e-8f) plane = Vector3.Normalize(flat);
            }
            remaining *= 1 - t;
            remaining -= plane * Vector3.Dot(remaining, plane);
            for (var k = 0; k < planeCount; k++)
            {
                if (Vector3.Dot(remaining, planes[k]) >= -1e-6f) continue;
                var crease = Vector3.Cross(planes[k], plane);
                var creaseSq = crease.LengthSquared();
                remaining = creaseSq > 1e-10f ? crease * (Vector3.Dot(remaining, crease) / creaseSq) : Vector3.Zero;
                break;
            }
            planes[planeCount++] = plane;
            // Never slide back against the requested motion (corners would make the capsule jitter).
            if (Vector3.Dot(remaining, motion) <= 0) return;
        }
    }

    /// <summary>Moves straight until the first contact and stops there.</summary>
    private Contact SweepStraight(ref Vector3 position, Vector3 motion)
    {
        if (motion.LengthSquared() < 1e-12f) return default;
        if (!Sweep(position, motion, out var t, out var contact))
        {
            position += motion;
            return default;
        }
        position += motion * t;
        return contact;
    }

    private static void Record(in Contact contact, ref MoveState state)
    {
        if (!contact.Hit) return;
        var n = contact.Normal;
        if (n.Y > 1e-3f)
        {
            // The most upright ground wins: standing in a crease between a floor and a slope counts as the floor.
            if ((state.Flags & CollisionFlags.Below) == 0 || n.Y > state.GroundNormal.Y) state.GroundNormal = n;
            state.Flags |= CollisionFlags.Below;
        }
        else if (n.Y < -1e-3f) state.Flags |= CollisionFlags.Above;
        else state.Flags |= CollisionFlags.Sides;
    }

    /// <summary>Earliest contact over every gathered obstacle along <paramref name="motion"/> (t in 0..1).</summary>
    private bool Sweep(Vector3 position, Vector3 motion, out float t, out Contact contact)
    {
        t = 1;
        contact = default;
        foreach (var obstacle in obstacles)
        {
            var impact = TimeOfImpact(obstacle.Shape, position, motion, t, out var normal);
            if (impact < 0 || (contact.Hit && impact >= t)) continue;
            t = impact;
            var lower = position + motion * impact + lowerOffset;
            contact = new Contact(true, normal, lower - normal * sweepRadius, obstacle);
        }
        return contact.Hit;
    }

    /// <summary>
    /// When the moving capsule first comes within the skin of <paramref name="shape"/>, or -1. The gap between two
    /// convex shapes is convex in the travel, so Newton steps from the start never overshoot the contact.
    /// </summary>
    private float TimeOfImpact(in WorldShape shape, Vector3 position, Vector3 motion, float limit, out Vector3 normal)
    {
        var t = 0f;
        normal = default;
        for (var i = 0; i < MaxImpactIterations; i++)
        {
            var at = position + motion * t;
            var gap = Proximity.Separation(shape, at + lowerOffset, at + upperOffset, sweepRadius, out normal);
            var closing = -Vector3.Dot(motion, normal);
            if (gap <= skinWidth + ContactTolerance) return closing > 1e-7f ? t : -1;
            if (closing <= 1e-7f) return -1;
            t += (gap - skinWidth) / closing;
            if (t > limit) return -1;
        }
        return t;
    }

    /// <summary>Pushes the capsule out of anything it overlaps (after a crouch ends or a door swings into it).</summary>
    private void Depenetrate(ref Vector3 position)
    {
        for (var pass = 0; pass < 4; pass++)
        {
            var pushed = false;
            foreach (var obstacle in obstacles)
            {
                var gap = Proximity.Separation(obstacle.Shape, position + lowerOffset, position + upperOffset, sweepRadius, out var normal);
                if (gap >= 0) continue;
                position += normal * (skinWidth - gap);
                pushed = true;
            }
            if (!pushed) return;
        }
    }

    private bool IsSteep(Vector3 normal) => normal.Y < MathF.Cos(slopeLimit * Angles.DegToRad) - 1e-4f;

    private static float Progress(Vector3 moved, Vector3 along) => Vector3.Dot(moved, along) / along.Length();
}
