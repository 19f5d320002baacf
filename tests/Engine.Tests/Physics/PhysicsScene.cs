/*
 * Gives the physics tests a fresh engine context and short ways to fill it with colliders. The
 * shape helpers go through Place, which creates and positions an object, and then add one
 * component and set its values. Values are passed on unchecked, so that tests can hand in bad
 * ones. Time advances only when a test calls StepFrame or Walk, and problems logged on the way are
 * read back through Warnings.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;

namespace Dravik.Engine.Tests.Physics;

/// <summary>A context with helpers to place colliders; warnings are collected for assertions.</summary>
internal sealed class PhysicsScene
{
    public EngineContext Context { get; } = new("physics test");
    public PhysicsWorld World => Context.Physics;

    /// <summary>
    /// Filters the log anew on each read, so a list fetched earlier does not grow. Everything above
    /// or below Info in level counts, not warnings alone.
    /// </summary>
    public List<LogLine> Warnings => Context.Log.Lines.Where(l => l.Level != LogLevel.Info).ToList();

    public BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3? euler = null, int layer = 0, bool trigger = false)
    {
        var o = Place(name, position, euler, layer);
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var sphere = Place(name, position, null, 0).Add<SphereCollider>();
        sphere.Radius = radius;
        sphere.IsTrigger = trigger;
        return sphere;
    }

    /// <summary>
    /// The position is the capsule's middle and the height includes both round ends: height 4 at
    /// the origin reaches y = 2.
    /// </summary>
    public CapsuleCollider Capsule(string name, Vector3 position, float radius, float height, CapsuleAxis axis = CapsuleAxis.Y)
    {
        var capsule = Place(name, position, null, 0).Add<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = height;
        capsule.Axis = axis;
        return capsule;
    }

    /// <summary>A standing soldier-sized capsule (height 2, radius 0.5) whose object origin is at its feet.</summary>
    public CapsuleController Walker(Vector3 feet, float stepOffset = 0.3f, float slopeLimit = 45f)
    {
        var walker = Place("Walker", feet, null, 0).Add<CapsuleController>();
        // Height and radius keep the component's defaults. A centre of 1 puts the bottom at the
        // origin only for height 2, so a test that changes Height must set Centre again.
        walker.Centre = new Vector3(0, 1, 0);
        walker.StepOffset = stepOffset;
        walker.SlopeLimit = slopeLimit;
        return walker;
    }

    /// <summary>A floor slab whose top is at y = 0.</summary>
    public BoxCollider Floor() => Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));

    /// <summary>Moves like a walking soldier: horizontal velocity plus a steady downward press, one fixed step at a time.</summary>
    public void Walk(CapsuleController walker, Vector3 velocity, float seconds, float press = 2f)
    {
        // The small margin keeps rounding in the summed time from adding one step too many when t
        // lands just under the requested duration.
        for (var t = 0f; t < seconds - 1e-4f; t += FrameClock.FixedStepSeconds)
        {
            // The frame is stepped before the move, so the walker meets colliders where they stand
            // in this step.
            Context.StepFrame(FrameClock.FixedStepSeconds);
            walker.Move((velocity + new Vector3(0, -press, 0)) * FrameClock.FixedStepSeconds);
        }
    }

    private SceneObject Place(string name, Vector3 position, Vector3? euler, int layer)
    {
        var o = Context.Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.Position = position;
        // Without angles the object keeps the rotation it was created with.
        if (euler is { } angles) o.Transform.EulerAngles = angles;
        return o;
    }
}
