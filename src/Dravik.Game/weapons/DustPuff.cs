using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;

namespace Dravik.Weapons;

/// <summary>
/// A cloud that rises from where a shot lands: soft camera-facing sprites that drift out of the surface, swell and
/// fade to nothing. The sprites share one material of their own, so fading this cloud leaves every other alone; they are
/// drawn from the cloud's first step on, so never at the size and fade they were made with.
/// </summary>
public sealed class DustPuff : Component
{
    public MeshRenderer[] puffs = [];
    public float startSize = 0.08f;
    public float endSize = 0.35f;
    public float life = 0.9f;

    /// <summary>How far the cloud drifts out of the surface over its life.</summary>
    public float drift = 0.35f;

    public float startAlpha = 0.6f;

    private Material? fading;
    private Colour colour;
    private Vector3[] starts = [];
    private Vector3[] headings = [];
    private float age;

    protected override void OnStart()
    {
        if (puffs.Length == 0 || puffs[0].SharedMaterial is not { } look) return;
        fading = look.Copy();
        colour = look.Colour;
        var random = Context.EffectsRandom;
        starts = new Vector3[puffs.Length];
        headings = new Vector3[puffs.Length];
        for (var i = 0; i < puffs.Length; i++)
        {
            puffs[i].SharedMaterial = fading;
            puffs[i].Enabled = true;
            starts[i] = puffs[i].Transform.Position;
            var spread = new Vector3(random.Range(-0.6f, 0.6f), random.Range(-0.6f, 0.6f), 1);
            // Out of the surface and a little upward, as warm dust rises.
            headings[i] = Vector3.Transform(spread, Transform.Rotation) * random.Range(0.6f, 1.2f) + Vector3.UnitY * 0.3f;
            puffs[i].Transform.Rotation = Angles.FromEuler(0, 0, random.Range(0, 360f));
        }
        Place(0);
    }

    protected override void OnUpdate()
    {
        if (fading is null || age >= life) return;
        age += Context.Clock.Delta;
        if (age < life)
        {
            Place(age / life);
            return;
        }
        foreach (var puff in puffs) puff.Owner.Active = false;
    }

    private void Place(float t)
    {
        var eased = 1 - (1 - t) * (1 - t);
        var outward = Transform.Forward;
        for (var i = 0; i < puffs.Length; i++)
        {
            var puff = puffs[i].Transform;
            // Later sprites start smaller, so the cloud has a denser heart.
            var size = Numbers.Lerp(startSize, endSize * (1 - i * 0.08f), eased);
            var place = starts[i] + headings[i] * (drift * eased);
            // A sprite turned to a viewer at a slant reaches back by up to its radius: kept that far out, it never cuts
            // into the surface it rises from with a hard edge.
            var sunk = size * 0.5f - Vector3.Dot(place - Transform.Position, outward);
            if (sunk > 0) place += outward * sunk;
            puff.Position = place;
            puff.LocalScale = Vector3.One * size;
        }
        fading!.Colour = colour with { A = startAlpha * MathF.Pow(1 - t, 1.5f) };
    }
}
