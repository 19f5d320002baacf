using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;

namespace Dravik.Weapons;

// One ray: what it meets, the impact effect it leaves and the damage it reports.
public sealed partial class FPSWeapon
{
    /// <summary>Farthest a tracer runs when a shot meets nothing.</summary>
    public const float TracerReach = 200;

    private readonly List<RayHit> rayHits = [];

    // Where the last ray ended: its hit, or as far as a tracer runs.
    private Vector3 lastShotEnd;

    /// <summary>The nearest target a ray from <paramref name="firePoint"/> meets within the weapon's reach.</summary>
    public RayHit? CastShot(Vector3 firePoint, Vector3 fireDirection)
    {
        var range = Definition.fireType == FireType.Knife ? knifeRange : bulletRange;
        Context.Physics.CastRayAll(firePoint, fireDirection, rayHits, range, ShotImpact.ShotLayers, TriggerInteraction.Include);
        // A copy's shots leave from the hand, inside its own body's hit boxes; a soldier never hits itself.
        var shooter = playerWeapons?.Owner;
        foreach (var hit in rayHits)
            if (ShotImpact.Stops(hit) && (shooter is null || !hit.Object.IsDescendantOf(shooter))) return hit;
        return null;
    }

    /// <summary>
    /// One ray: an impact effect where it lands and, for the owner's shots on a hit box, the damage report. The
    /// effect is heard unless its kind is in <paramref name="alreadyHeard"/> (kinds as bits, <see cref="HeardBit"/>);
    /// returns the kinds heard so far, this one included.
    /// </summary>
    public int ShootBullet(Vector3 firePoint, Vector3 fireDirection, int alreadyHeard = 0)
    {
        if (CastShot(firePoint, fireDirection) is not { } hit)
        {
            lastShotEnd = firePoint + Vector3.Normalize(fireDirection) * TracerReach;
            return alreadyHeard;
        }
        lastShotEnd = hit.Point;
        var kind = ShotImpact.KindOf(hit.Object);
        SpawnImpact(kind, hit, audible: (alreadyHeard & HeardBit(kind)) == 0);
        if (kind == ImpactKind.Blood && !isThirdPerson && ShotImpact.HitBoxOf(hit) is { } box) box.Damage([weaponIndex, (int)box.bodyPart, 0], hit.Point);
        return alreadyHeard | HeardBit(kind);
    }

    /// <summary>The bit that marks an impact kind as already heard within one shot.</summary>
    public static int HeardBit(ImpactKind kind) => 1 << (int)kind;

    /// <summary>A streak from the muzzle to where the last ray ended.</summary>
    private void SpawnTracer()
    {
        if (playerWeapons?.tracerEffect is not { } effect) return;
        var muzzle = (tracerOrigin ?? muzzleFlashTransform ?? Transform).Position;
        Context.Scene.Instantiate(effect, muzzle, Quaternion.Identity)?.Get<Tracer>()?.Launch(muzzle, lastShotEnd);
    }

    private void SpawnImpact(ImpactKind kind, in RayHit hit, bool audible)
    {
        var effect = kind switch
        {
            ImpactKind.Blood => playerWeapons?.bloodParticles,
            ImpactKind.Metal => playerWeapons?.metalParticles,
            ImpactKind.Wood => playerWeapons?.woodParticles,
            _ => playerWeapons?.concreteParticles,
        };
        // Impacts are only there to be seen and heard; a participant nobody watches (a bot) makes none.
        if (effect is null || !Context.Watched) return;
        var impact = Context.Scene.Instantiate(effect, hit.Point, Angles.LookRotation(hit.Normal));
        if (!audible && impact?.Get<Content.Weapons.ImpactSound>() is { } sound) sound.silent = true;
    }
}
