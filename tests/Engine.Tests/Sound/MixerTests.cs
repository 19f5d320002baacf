/*
 * Tests the sound path from single voices to the finished stereo mix. Constant clips make gains
 * readable directly from the rendered samples, and the low sample rate keeps frame counts small.
 * Voice commands go to the mixer first and show up in the next rendered buffer, delayed by the
 * limiter's look-ahead, so most checks add LatencyFrames to the frame they read. The placement
 * tests compute left and right gains from positions alone, and the last test runs a whole engine
 * context through the mixer and compares the energy of both channels.
 */
using System.Numerics;
using Dravik.Engine.Sound;

namespace Dravik.Engine.Tests.Sound;

public sealed class MixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame is one millisecond, so a clip of 0.05 s has 50 frames.
    /// </summary>
    private const int Rate = 1000;
    private readonly SoundMixer mixer = new(Rate);

    private static SoundClip Constant(float value, float seconds = 1, string name = "dc") =>
        new(name, Enumerable.Repeat(value, (int)(seconds * Rate)).ToArray(), Rate);

    /// <summary>Renders <paramref name="frames"/> frames; the first <see cref="SoundMixer.LatencyFrames"/> of a start are the limiter's delay.</summary>
    private float[] Render(int frames)
    {
        // Two floats per frame, left then right; Left and Right index into this layout.
        var stereo = new float[frames * 2];
        mixer.Render(stereo);
        return stereo;
    }

    private static float Left(float[] s, int frame) => s[2 * frame];
    private static float Right(float[] s, int frame) => s[2 * frame + 1];

    [Fact]
    public void A_voice_plays_at_its_gains_in_each_channel_after_the_look_ahead()
    {
        mixer.Start(1, Constant(0.5f), 0.8f, 0.4f, 1, loop: false);
        var mix = Render(100);

        var at = mixer.LatencyFrames + 10;
        Assert.Equal(0, Left(mix, 0));
        // Clip value times channel gain: 0.5 * 0.8 = 0.4 on the left and 0.5 * 0.4 = 0.2 on the
        // right.
        Assert.Equal(0.4f, Left(mix, at), 5);
        Assert.Equal(0.2f, Right(mix, at), 5);
    }

    [Fact]
    public void A_stopped_voice_fades_out_within_ten_milliseconds_without_a_step_and_is_reported_finished()
    {
        mixer.Start(7, Constant(0.8f), 1, 1, 1, loop: true);
        // Brings the voice to its steady level first, so the next buffer holds only the fade and
        // not the start as well.
        Render(200);
        mixer.Stop(7);
        var mix = Render(100);

        var fadeFrames = (int)(SoundMixer.StopFadeSeconds * Rate);
        var steps = Enumerable.Range(1, 99).Select(i => MathF.Abs(Left(mix, i) - Left(mix, i - 1)));
        // A linear fade from 0.8 changes by 0.8 / fadeFrames per frame, for example 0.08 over ten
        // frames; a larger step would be an audible click.
        Assert.True(steps.Max() <= 0.8f / fadeFrames + 1e-4f, $"largest step {steps.Max()}");
        Assert.Equal(0, Left(mix, mixer.LatencyFrames + fadeFrames + 1));
        Assert.True(mixer.TryTakeFinished(out var id));
        Assert.Equal(7, id);
    }

    [Fact]
    public void A_gain_change_glides_instead_of_jumping()
    {
        mixer.Start(1, Constant(0.5f), 1, 1, 1, loop: true);
        Render(100);
        mixer.Change(1, 0, 0, 1, loop: true);
        var mix = Render(100);

        var glide = (int)(SoundMixer.GlideSeconds * Rate);
        var middle = Left(mix, mixer.LatencyFrames + glide / 2);
        // Halfway from 0.5 to 0 a straight glide is near 0.25. The wide range leaves its exact
        // curve open but excludes both a jump to 0 and a gain that has not moved.
        Assert.InRange(middle, 0.1f, 0.4f);
        Assert.Equal(0, Left(mix, mixer.LatencyFrames + glide + 1), 5);
    }

    [Fact]
    public void A_voice_ends_at_its_clip_end_unless_it_loops()
    {
        mixer.Start(1, Constant(0.5f, seconds: 0.05f), 1, 1, 1, loop: false);
        mixer.Start(2, Constant(0.25f, seconds: 0.05f), 1, 1, 1, loop: true);
        var mix = Render(200);

        // 150 frames on, both 50-frame clips have passed their end; 0.25 is the looping voice
        // alone, where both together would give 0.75.
        Assert.Equal(0.25f, Left(mix, mixer.LatencyFrames + 150), 5);
        Assert.True(mixer.TryTakeFinished(out var ended));
        Assert.Equal(1, ended);
        Assert.False(mixer.TryTakeFinished(out _));
    }

    [Fact]
    public void Past_the_voice_limit_the_quietest_voice_gives_way()
    {
        // Voice 5 starts at half the gain of the others, which makes it the one to be dropped,
        // whatever its place in the order of starting.
        for (var id = 1; id <= SoundMixer.MaxVoices; id++) mixer.Start(id, Constant(0.001f), id == 5 ? 0.01f : 0.02f, id == 5 ? 0.01f : 0.02f, 1, loop: true);
        mixer.Start(SoundMixer.MaxVoices + 1, Constant(0.001f), 0.5f, 0.5f, 1, loop: true);
        Render(10);

        Assert.True(mixer.TryTakeFinished(out var ended));
        Assert.Equal(5, ended);
    }

    [Fact]
    public void A_sum_far_over_full_scale_leaves_the_mix_under_the_limiter_ceiling_and_recovers()
    {
        // Nine constant voices add up to 8 * 0.9 + 0.1 = 7.3, far above full scale. The eight loud
        // ones end after 200 frames, leaving the limiter more than a second to bring its gain back
        // before frame 1400.
        for (var id = 1; id <= 8; id++) mixer.Start(id, Constant(0.9f, seconds: 0.2f), 1, 1, 1, loop: false);
        mixer.Start(100, Constant(0.1f, seconds: 2), 1, 1, 1, loop: false);
        var mix = Render(1500);

        Assert.All(mix, s => Assert.InRange(s, -0.89f, 0.89f));
        // A second after the burst only the quiet voice is left, at its own level again.
        Assert.Equal(0.1f, Left(mix, 1400), 2);
    }

    [Fact]
    public void A_quiet_mix_passes_the_limiter_untouched()
    {
        var limiter = new PeakLimiter(Rate);
        var tone = Enumerable.Range(0, 400).SelectMany(i => new[] { 0.5f * MathF.Sin(i * 0.3f), 0.3f * MathF.Cos(i * 0.3f) }).ToArray();
        var processed = (float[])tone.Clone();
        limiter.Process(processed);

        // The delay is in frames and the buffer holds two floats for each, hence the doubling.
        // Comparing without tolerance demands a gain of exactly one below the ceiling.
        var delay = limiter.DelayFrames * 2;
        Assert.Equal(tone[..^delay], processed[delay..]);
    }
}

public sealed class StereoPlacementTests
{
    /// <summary>
    /// The listener sits at the origin, so the source vector is also the offset to it; the yaw is
    /// given in degrees and turned into radians here.
    /// </summary>
    private static (float Left, float Right) Heard(Vector3 source, float listenerYaw = 0, float blend = 1, float volume = 1) =>
        StereoPlacement.Gains(new SoundVoiceSettings(volume, 1, false, source, blend), Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, listenerYaw * MathF.PI / 180));

    /// <summary>
    /// With a yaw of 90 degrees the listener faces +X and its right points to -Z, so a source at +Z
    /// is heard on the left and one at -Z on the right.
    /// </summary>
    public static TheoryData<string, Vector3, float, bool> Sides => new()
    {
        // Left-handed, Y up: +X is the listener's right when it faces +Z; a yaw of +90° turns it to face +X.
        { "to the right", new Vector3(3, 0, 0), 0, true },
        { "to the left", new Vector3(-3, 0, 0), 0, false },
        { "ahead, listener turned right", new Vector3(0, 0, 3), 90, false },
        { "behind, listener turned right", new Vector3(0, 0, -3), 90, true },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_placed_voice_is_louder_in_the_ear_on_its_side(string where, Vector3 source, float yaw, bool right)
    {
        var (l, r) = Heard(source, yaw);
        Assert.True(right ? r > l : l > r, $"{where}: left {l}, right {r}");
    }

    [Fact]
    public void A_voice_straight_beside_the_listener_still_reaches_the_far_ear_at_the_widest_pan()
    {
        var (far, near) = Heard(new Vector3(2, 0, 0));
        // Pan runs from -1 to 1 and maps to an angle from 0 to 90 degrees, with the cosine for the
        // left ear and the sine for the right. A pan of 1 would silence the far ear; 0.8 gives 81
        // degrees and a ratio of about 0.158.
        var widest = MathF.PI / 4 * (1 + StereoPlacement.MaxPan);
        Assert.Equal(MathF.Cos(widest) / MathF.Sin(widest), far / near, 4);
        Assert.InRange(far / near, 0.15f, 0.17f);
    }

    /// <summary>
    /// The expected gains fit 4 / distance, held at 1 close by: 8 gives 0.5 and 40 gives 0.1.
    /// Distance 0 has no direction and must still come out centred at full level. Flatness 1 means
    /// a blend of 0, which ignores distance.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(2, 0, 1, 1)]
    [InlineData(8, 0, 0.5f, 0.5f)]
    [InlineData(40, 0, 0.1f, 0.1f)]
    [InlineData(40, 1, 1, 1)]
    public void Straight_ahead_both_ears_hear_the_distance_and_a_flat_voice_ignores_it(float distance, float flatness, float left, float right)
    {
        var (l, r) = Heard(new Vector3(0, 0, distance), blend: 1 - flatness, volume: 1);
        Assert.Equal(left, l, 4);
        Assert.Equal(right, r, 4);
    }
}

public sealed class MixedPlacementTests
{
    [Theory]
    [InlineData(4f, true)]
    [InlineData(-4f, false)]
    public void A_tone_from_a_source_beside_the_listener_comes_out_of_that_side(float x, bool right)
    {
        var context = new Dravik.Engine.Core.EngineContext("ears");
        var mixer = new SoundMixer(8000);
        context.Sound.Device = new MixingSoundDevice(mixer);
        var ears = context.Scene.CreateObject("Ears");
        ears.Add<SoundListener>();
        var speaker = context.Scene.CreateObject("Speaker");
        speaker.Transform.Position = new Vector3(x, 0, 0);
        var source = speaker.Add<SoundSource>();
        source.SpatialBlend = 1;
        source.Clip = new SoundClip("tone", Enumerable.Range(0, 8000).Select(i => 0.5f * MathF.Sin(i * 2 * MathF.PI * 440 / 8000)).ToArray(), 8000);
        // The listener and source get one frame before Play and another after it, and only then is
        // the mixer rendered by hand.
        context.StepFrame(0.02f);
        source.Play();
        context.StepFrame(0.02f);

        var mix = new float[4000 * 2];
        mixer.Render(mix);
        double left = 0, rightEnergy = 0;
        for (var i = 0; i < mix.Length; i += 2)
        {
            left += mix[i] * mix[i];
            rightEnergy += mix[i + 1] * mix[i + 1];
        }
        // Energy grows with the square of the gain, so a far-to-near ratio of 0.16 gives about 1
        // to 39, well clear of the factor of ten asked for.
        Assert.True(right ? rightEnergy > 10 * left : left > 10 * rightEnergy, $"left {left:F1}, right {rightEnergy:F1}");
    }
}
