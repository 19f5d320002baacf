using static Dravik.Content.Sounds.Synth;

namespace Dravik.Content.Sounds;

/// <summary>Cash, menu and round sounds.</summary>
internal static class InterfaceSounds
{
    /// <summary>Two coins clinking together.</summary>
    public static float[] Buy() => Silence(0.4f)
        .Mix(Ring(0.3f, 0.1f, (2090, 0.5f), (3150, 0.3f), (5200, 0.15f)))
        .Mix(Ring(0.3f, 0.11f, (2350, 0.5f), (3540, 0.3f), (5600, 0.12f)), 0.075f, 0.8f);

    /// <summary>The drawer clack of a till, then its bell.</summary>
    public static float[] CashRegister() => Silence(0.9f)
        .Mix(Noise(0.1f, 901).BandPass(900, 1.5f).Shape(0.001f, 0.02f), gain: 1.2f)
        .Mix(WeaponSounds.Click(902, 0.6f, 2f), 0.04f)
        .Mix(Ring(0.8f, 0.35f, (1568, 0.6f), (3136, 0.2f), (4704, 0.08f)), 0.12f);

    /// <summary>A short soft tick for buttons.</summary>
    public static float[] UiClick() => Silence(0.05f)
        .Mix(Tone(0.05f, 1400, 1100).Shape(0.0005f, 0.008f))
        .Mix(Noise(0.02f, 911).BandPass(3000, 2f).Shape(0.0002f, 0.002f), gain: 0.4f);

    /// <summary>A rising three-note figure ending on a held chord, for the end of a round.</summary>
    public static float[] RoundEnd()
    {
        var s = Silence(1.8f);
        (float Hz, float At)[] notes = [(392f, 0f), (494f, 0.14f), (587f, 0.28f)];
        foreach (var (hz, at) in notes) s.Mix(Note(hz, 0.5f, 0.12f), at, 0.7f);
        foreach (var hz in (float[])[392f, 494f, 587f, 784f]) s.Mix(Note(hz, 1.35f, 0.45f), 0.45f, 0.5f);
        return s;
    }

    private static float[] Note(float hz, float length, float decay) =>
        Tone(length, hz, hz, Wave.Square).LowPass(hz * 3f).Mix(Tone(length, hz * 2, hz * 2, Wave.Triangle), gain: 0.3f).Shape(0.01f, decay);
}
