using Dravik.Content.Weapons;
using static Dravik.Content.Sounds.Synth;

namespace Dravik.Content.Sounds;

/// <summary>
/// The synthesis settings of one gun's report. Decays are time constants in seconds; the bang's (crack, blast) are
/// short enough to be gone by 60 ms. The tail's low-pass glides from <see cref="TailFromHz"/> down to
/// <see cref="TailToHz"/> over the clip.
/// </summary>
internal sealed record ShotRecipe(uint Seed, float Length, float CrackDecay, float BlastHz, float BlastDecay, float ThumpHz,
    float TailLevel, float TailDecay, float TailFromHz, float TailToHz, float EchoDelay);

/// <summary>Gunshots, the knife, reloads and handling noises.</summary>
internal static class WeaponSounds
{
    /// <summary>
    /// One gun's report: the bang (a bright crack, a darker blast and a low thump, squeezed together) is over within
    /// the first 60 ms, so an automatic's next shot, cutting in 70 ms later, never loses it; then the room answers
    /// with a diffuse tail and a slap-back whose top end falls away, so the tail darkens instead of hissing.
    /// </summary>
    public static float[] Shot(ShotRecipe r)
    {
        var s = Silence(r.Length);
        s.Mix(Noise(r.Length, r.Seed).LowPass(9000).HighPass(1100).Shape(0.0003f, r.CrackDecay));
        s.Mix(Noise(r.Length, r.Seed + 1).LowPass(r.BlastHz).Shape(0.0008f, r.BlastDecay), gain: 1.4f);
        s.Mix(Tone(r.Length, r.ThumpHz, r.ThumpHz * 0.45f).Shape(0.001f, r.BlastDecay * 1.2f), gain: 0.9f);
        s.Drive(2.2f);
        var bang = (float[])s.Clone();
        var tail = Noise(r.Length, r.Seed + 2).LowPassSweep(r.TailFromHz, r.TailToHz).Shape(0.025f, r.TailDecay);
        s.Mix(tail, 0.012f, r.TailLevel);
        s.Mix(bang.LowPassSweep(r.TailFromHz * 0.6f, r.TailToHz), r.EchoDelay, r.TailLevel * 0.8f);
        return s;
    }

    /// <summary>The report of each gun, by its model; the knife's swing is <see cref="KnifeSwing"/>.</summary>
    public static ShotRecipe RecipeFor(WeaponModel model) => model switch
    {
        WeaponModel.Carbine => new(11, 0.5f, 0.008f, 1500, 0.014f, 125, 0.22f, 0.08f, 3200, 500, 0.09f),
        WeaponModel.Smg => new(15, 0.4f, 0.006f, 2000, 0.01f, 170, 0.18f, 0.06f, 3600, 650, 0.08f),
        WeaponModel.BattleRifle => new(19, 0.6f, 0.01f, 1100, 0.018f, 100, 0.26f, 0.1f, 2800, 420, 0.1f),
        WeaponModel.Sniper => new(41, 1.4f, 0.009f, 900, 0.02f, 85, 0.32f, 0.24f, 2600, 300, 0.14f),
        WeaponModel.Pistol => new(21, 0.45f, 0.006f, 2100, 0.011f, 200, 0.18f, 0.07f, 3400, 600, 0.08f),
        WeaponModel.Revolver => new(25, 0.8f, 0.009f, 1250, 0.018f, 115, 0.28f, 0.14f, 3000, 380, 0.11f),
        WeaponModel.Shotgun => new(31, 0.9f, 0.012f, 750, 0.022f, 78, 0.3f, 0.16f, 2400, 340, 0.12f),
        _ => throw new ArgumentOutOfRangeException(nameof(model), model, "the knife is not fired"),
    };

    /// <summary>Air cut by a blade: a narrow band of noise gliding up, swelling in and out.</summary>
    public static float[] KnifeSwing() => Noise(0.26f, 51).BandPass(500, 3f, 2600).Swell();

    /// <summary>One metal-on-metal click: a tick of noise with a short ring.</summary>
    public static float[] Click(uint seed, float pitch = 1f, float weight = 1f)
    {
        var s = Noise(0.06f, seed).BandPass(3200 * pitch, 2f).Shape(0.0002f, 0.004f * weight);
        return s.Mix(Ring(0.06f, 0.012f * weight, (2400 * pitch, 0.35f), (4100 * pitch, 0.2f)));
    }

    /// <summary>Metal parts sliding: a band of noise that rises while it swells.</summary>
    public static float[] Slide(uint seed, float length) => Noise(length, seed).BandPass(1400, 2f, 2600).Swell().Gain(0.5f);

    public static float[] RifleReload() => Silence(1.1f)
        .Mix(Click(61, 0.9f, 1.5f), 0.08f)
        .Mix(Slide(62, 0.12f), 0.12f)
        .Mix(Click(63, 0.8f, 2f), 0.48f)
        .Mix(Click(64, 1.1f), 0.53f)
        .Mix(Slide(65, 0.15f), 0.78f)
        .Mix(Click(66, 1.2f, 1.5f), 0.95f);

    public static float[] PistolReload() => Silence(0.8f)
        .Mix(Click(71, 1.1f), 0.05f)
        .Mix(Click(72, 1.0f, 1.5f), 0.36f)
        .Mix(Slide(73, 0.08f), 0.55f)
        .Mix(Click(74, 1.3f, 1.2f), 0.64f);

    public static float[] ShotgunReload() => Silence(1.1f)
        .Mix(Click(81, 0.7f, 1.5f), 0.1f)
        .Mix(Click(82, 0.7f, 1.5f), 0.35f)
        .Mix(Click(83, 0.7f, 1.5f), 0.6f)
        .Mix(Slide(84, 0.1f), 0.8f)
        .Mix(Click(85, 0.6f, 2.5f), 0.9f)
        .Mix(Click(86, 0.65f, 2.5f), 1.0f);

    public static float[] SniperReload() => Silence(1.2f)
        .Mix(Click(91, 0.9f), 0.1f)
        .Mix(Slide(92, 0.12f), 0.18f)
        .Mix(Click(93, 0.8f, 1.5f), 0.45f)
        .Mix(Slide(94, 0.12f), 0.75f)
        .Mix(Click(95, 1.0f, 1.5f), 0.9f)
        .Mix(Click(96, 1.2f), 1.02f);

    /// <summary>Cloth and a sling buckle as the weapon comes up.</summary>
    public static float[] GunDraw() => Silence(0.35f)
        .Mix(Noise(0.2f, 101).LowPass(1200).Swell().Gain(0.6f))
        .Mix(Click(102, 0.9f, 1.5f), 0.18f);

    /// <summary>A blade drawn from its sheath: a bright scrape with a ring at the end.</summary>
    public static float[] KnifeDraw() => Silence(0.45f)
        .Mix(Noise(0.22f, 111).BandPass(4200, 4f, 3200).Swell().Gain(0.8f))
        .Mix(Ring(0.25f, 0.08f, (3300, 0.4f), (5100, 0.25f)), 0.18f);

    /// <summary>The hammer falling on an empty chamber: a single dry click.</summary>
    public static float[] Empty() => Silence(0.1f).Mix(Click(121, 1.3f, 0.8f));
}
