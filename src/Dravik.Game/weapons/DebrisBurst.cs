using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;

namespace Dravik.Weapons;

/// <summary>
/// Pieces a shot knocks out of a surface: each flies off within a cone round the surface's normal (this object's +Z),
/// falls, and shrinks away at the end of its short life. Sparks turn along their flight, so they read as streaks;
/// splinters and chips tumble.
/// </summary>
public sealed class DebrisBurst : Component
{
    public Transform[] pieces = [];
    public float minSpeed = 2;
    public float maxSpeed = 5;

    /// <summary>Widest angle between a piece's flight and the normal, degrees.</summary>
    public float cone = 60;

    public float gravity = 9.81f;
    public float life = 0.5f;

    /// <summary>Tumbling speed, degrees per second.</summary>
    public float spin;

    /// <summary>Turned along the flight (sparks) rather than tumbling.</summary>
    public bool streak;

    private Vector3[] velocities = [];
    private Vector3[] sizes = [];
    private Vector3 tumbleAxis = Vector3.UnitX;
    private float age;

    protected override void OnStart()
    {
        var random = Context.EffectsRandom;
        velocities = new Vector3[pieces.Length];
        sizes = new Vector3[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var tilt = random.Range(0, cone) * Angles.DegToRad;
            var round = random.Range(0, 360f) * Angles.DegToRad;
            var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(round), MathF.Sin(tilt) * MathF.Sin(round), MathF.Cos(tilt));
            velocities[i] = Vector3.Transform(local, Transform.Rotation) * random.Range(minSpeed, maxSpeed);
            sizes[i] = pieces[i].LocalScale;
        }
        tumbleAxis = Vector3.Normalize(new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), 1));
    }

    protected override void OnUpdate()
    {
        if (age >= life) return;
        var dt = Context.Clock.Delta;
        age += dt;
        var done = age >= life;
        var left = 1 - Numbers.SmoothStep((age / life - 0.6f) / 0.4f);
        for (var i = 0; i < pieces.Length; i++)
        {
            var piece = pieces[i];
            if (done)
            {
                piece.Owner.Active = false;
                continue;
            }
            velocities[i].Y -= gravity * dt;
            piece.Position += velocities[i] * dt;
            if (streak && velocities[i].LengthSquared() > 1e-6f) piece.Rotation = Angles.LookRotation(velocities[i]);
            else if (spin != 0) piece.LocalRotation *= Quaternion.CreateFromAxisAngle(tumbleAxis, spin * dt * Angles.DegToRad * (i % 2 == 0 ? 1 : -1));
            piece.LocalScale = sizes[i] * left;
        }
    }

}
