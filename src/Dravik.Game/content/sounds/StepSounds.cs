using static Dravik.Content.Sounds.Synth;

namespace Dravik.Content.Sounds;

/// <summary>Footsteps on each surface and bullet impacts on them. Variants differ by seed and a slight pitch.</summary>
internal static class StepSounds
{
    private static float Pitch(int variant) => 1f + (variant % 4 - 1.5f) * 0.06f;

    /// <summary>A soft heel thump and a gritty scuff just after.</summary>
    public static float[] Concrete(int variant)
    {
        var seed = (uint)(200 + variant * 7);
        var p = Pitch(variant);
        return Silence(0.18f)
            .Mix(Noise(0.1f, seed).LowPass(380 * p).Shape(0.002f, 0.022f), gain: 1.6f)
            .Mix(Noise(0.12f, seed + 1).BandPass(2100 * p, 1.2f).Shape(0.003f, 0.025f), 0.012f, 0.5f);
    }

    /// <summary>A thump that sets a plate ringing, damped by the boot so the ring is gone before a runner's next step.</summary>
    public static float[] Metal(int variant)
    {
        var seed = (uint)(300 + variant * 7);
        var p = Pitch(variant);
        return Silence(0.28f)
            .Mix(Noise(0.1f, seed).LowPass(500 * p).Shape(0.002f, 0.02f), gain: 1.2f)
            .Mix(Ring(0.28f, 0.04f, (520 * p, 0.35f), (1230 * p, 0.25f), (1790 * p, 0.18f), (2650 * p, 0.1f)), 0.004f);
    }

    /// <summary>A hollow knock of boards with a short low resonance.</summary>
    public static float[] Wood(int variant)
    {
        var seed = (uint)(400 + variant * 7);
        var p = Pitch(variant);
        return Silence(0.22f)
            .Mix(Noise(0.12f, seed).BandPass(650 * p, 3f).Shape(0.001f, 0.035f), gain: 1.3f)
            .Mix(Ring(0.2f, 0.05f, (170 * p, 0.6f), (410 * p, 0.3f)), 0.002f);
    }

    /// <summary>A boot on a steel rung: a clang a little longer than a floor plate's, still gone before the next rung.</summary>
    public static float[] Ladder(int variant)
    {
        var seed = (uint)(500 + variant * 7);
        var p = Pitch(variant);
        return Silence(0.3f)
            .Mix(Noise(0.05f, seed).BandPass(1800 * p, 1.5f).Shape(0.0005f, 0.008f))
            .Mix(Ring(0.3f, 0.05f, (380 * p, 0.4f), (905 * p, 0.3f), (1510 * p, 0.2f)), 0.002f);
    }

    public static float[] ImpactConcrete() => Silence(0.3f)
        .Mix(Noise(0.3f, 601).BandPass(1600, 1.2f).Shape(0.0005f, 0.03f), gain: 1.2f)
        .Mix(Noise(0.3f, 602).LowPass(900).Shape(0.01f, 0.06f), 0.02f, 0.6f);

    public static float[] ImpactMetal() => Silence(0.45f)
        .Mix(Noise(0.05f, 611).HighPass(2500).Shape(0.0003f, 0.006f))
        .Mix(Ring(0.45f, 0.12f, (1850, 0.5f), (2930, 0.35f), (4400, 0.2f)), 0.001f);

    public static float[] ImpactWood() => Silence(0.25f)
        .Mix(Noise(0.25f, 621).BandPass(520, 2f).Shape(0.0005f, 0.04f), gain: 1.3f)
        .Mix(Noise(0.25f, 622).BandPass(2600, 1.5f).Shape(0.0005f, 0.012f), gain: 0.4f);
}
