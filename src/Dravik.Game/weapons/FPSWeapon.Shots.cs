using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Physics;

namespace Dravik.Weapons;

// One ray: what it meets, the impact effect it leaves and the damage it reports.
public sealed partial class FPSWeapon
{
    private readonly List<RayHit> rayHits = [];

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

    /// <summary>One ray: an impact effect where it lands and, for the owner's shots on a hit box, the damage report.</summary>
    public void ShootBullet(Vector3 firePoint, Vector3 fireDirection)
    {
        if (CastShot(firePoint, fireDirection) is not { } hit) return;
        var kind = ShotImpact.KindOf(hit.Object);
        SpawnImpact(kind, hit);
        if (kind != ImpactKind.Blood || isThirdPerson) return;
        if (ShotImpact.HitBoxOf(hit) is { } box) box.Damage([weaponIndex, (int)box.bodyPart, 0], hit.Point);
    }

    private void SpawnImpact(ImpactKind kind, in RayHit hit)
    {
        var effect = kind switch
        {
            ImpactKind.Blood => playerWeapons?.bloodParticles,
            ImpactKind.Metal => playerWeapons?.metalParticles,
            ImpactKind.Wood => playerWeapons?.woodParticles,
            _ => playerWeapons?.concreteParticles,
        };
        if (effect is null) return;
        Context.Scene.Instantiate(effect, hit.Point, Angles.LookRotation(hit.Normal));
    }
}
