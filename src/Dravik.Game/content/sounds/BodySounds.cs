using static Dravik.Content.Sounds.Synth;

namespace Dravik.Content.Sounds;

/// <summary>A bullet striking a body, and the soldier's voice: pain and death.</summary>
internal static class BodySounds
{
    /// <summary>A dull, wet thump: low noise and a falling sine, no brightness.</summary>
    public static float[] HitThud() => Silence(0.22f)
        .Mix(Noise(0.22f, 701).LowPass(320).Shape(0.001f, 0.03f), gain: 1.5f)
        .Mix(Tone(0.22f, 95, 45).Shape(0.001f, 0.04f))
        .Drive(1.5f);

    /// <summary>A short grunt: a buzzing voice falling in pitch, shaped by two vowel bands.</summary>
    public static float[] Hurt() => Voice(0.32f, 175, 120, 0.09f, 801);

    /// <summary>A longer, falling groan that trails away.</summary>
    public static float[] Death() => Voice(0.95f, 165, 70, 0.3f, 811);

    private static float[] Voice(float length, float startHz, float endHz, float decay, uint seed)
    {
        var buzz = Tone(length, startHz, endHz, Wave.Saw).Mix(Noise(length, seed).Gain(0.15f));
        var vowel = Silence(length)
            .Mix(((float[])buzz.Clone()).BandPass(720, 5f, 560))
            .Mix(((float[])buzz.Clone()).BandPass(1150, 6f, 950), gain: 0.6f)
            .Mix(buzz.BandPass(2500, 8f), gain: 0.15f);
        return vowel.Shape(0.025f, decay).Drive(1.3f);
    }
}
