using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Weapons;

/// <summary>
/// A faint streak that runs from the muzzle to where an automatic weapon's shot landed, far quicker than the eye
/// follows but long enough to show the line of fire; gone when its tail arrives.
/// </summary>
public sealed class Tracer : Component
{
    /// <summary>Speed of the streak, units per second.</summary>
    public float speed = 300;

    /// <summary>Length of the streak, units.</summary>
    public float length = 3;

    /// <summary>The streak's model, one unit long along its +Z, centred on its origin.</summary>
    public Transform? streak;

    private Vector3 from;
    private Vector3 direction = Vector3.UnitZ;
    private float distance;
    private float travelled;

    /// <summary>Starts the streak at <paramref name="muzzle"/> toward <paramref name="end"/>.</summary>
    public void Launch(Vector3 muzzle, Vector3 end)
    {
        from = muzzle;
        var path = end - muzzle;
        distance = path.Length();
        direction = distance > 1e-4f ? path / distance : Vector3.UnitZ;
        travelled = 0;
        Place();
    }

    protected override void OnUpdate()
    {
        travelled += speed * Context.Clock.Delta;
        if (travelled - length >= distance) Owner.Destroy();
        else Place();
    }

    private void Place()
    {
        if (streak is null) return;
        var head = MathF.Min(travelled, distance);
        var tail = Math.Clamp(travelled - length, 0, head);
        // Not yet run, the streak is a speck where it starts, just ahead of the eyes in first person, where it would
        // show as a pale square.
        streak.Owner.Active = head > tail;
        streak.Position = from + direction * ((head + tail) * 0.5f);
        streak.Rotation = Angles.LookRotation(direction);
        streak.LocalScale = new Vector3(1, 1, MathF.Max(head - tail, 1e-3f));
    }
}
