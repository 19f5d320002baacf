using static Dravik.Content.Sounds.Synth;

namespace Dravik.Content.Sounds;

/// <summary>Gunshots, the knife, reloads and handling noises.</summary>
internal static class WeaponSounds
{
    /// <summary>A shot: a bright crack, a darker blast and a low thump, squeezed together.</summary>
    public static float[] Shot(uint seed, float length, float crackDecay, float blastHz, float blastDecay, float thumpHz, float echo)
    {
        var s = Silence(length);
        s.Mix(Noise(length, seed).LowPass(7000).HighPass(900).Shape(0.0004f, crackDecay), gain: 1f);
        s.Mix(Noise(length, seed + 1).LowPass(blastHz).Shape(0.001f, blastDecay), gain: 1.4f);
        s.Mix(Tone(length, thumpHz, thumpHz * 0.4f).Shape(0.001f, blastDecay * 0.6f), gain: 0.9f);
        s.Drive(2.2f);
        return echo > 0 ? s.Echo(0.11f, echo, 3) : s;
    }

    public static float[] Rifle() => Shot(11, 0.4f, 0.03f, 1100, 0.07f, 130, 0.22f);
    public static float[] Pistol() => Shot(21, 0.3f, 0.022f, 1600, 0.045f, 190, 0.15f);
    public static float[] Shotgun() => Shot(31, 0.7f, 0.05f, 650, 0.16f, 95, 0.3f);
    public static float[] Sniper() => Shot(41, 0.9f, 0.02f, 800, 0.12f, 110, 0.45f);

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
