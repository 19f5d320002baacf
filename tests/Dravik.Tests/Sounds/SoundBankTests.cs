/*
 * Judges the sound bank by measuring its rendered samples instead of comparing them with stored
 * recordings. Theories run over sound names, guns, step surfaces and waveforms, and the private
 * helpers turn a stretch given in seconds into a sample range and reduce it to energy, peak or
 * zero crossings. The remaining tests check lookups: by surface tag, by weapon kind and by a name
 * the bank does not know.
 */
using Dravik.Content.Sounds;
using Dravik.Content.Weapons;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Sound;
using Dravik.Weapons;

namespace Dravik.Tests.Sounds;

public class SoundBankTests
{
    /// <summary>
    /// Rows come from the bank itself, so a newly added sound is checked without a change here.
    /// </summary>
    public static TheoryData<string> AllNames => [.. SoundBank.Names];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_short_and_within_full_scale(string name)
    {
        var clip = SoundBank.Get(name)!;
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, 0.04f, 2f);
        var peak = 0f;
        var energy = 0.0;
        foreach (var s in clip.Samples)
        {
            peak = MathF.Max(peak, MathF.Abs(s));
            energy += s * s;
        }
        // Full scale is 1, so the upper bound keeps a little headroom and the lower one rejects a
        // clip that is too quiet.
        Assert.InRange(peak, 0.3f, 0.96f);
        // A single loud spike would pass the peak check, while the average over the whole clip
        // still exposes it as nearly silent.
        var rms = Math.Sqrt(energy / clip.Samples.Length);
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:0.0000})");
        // The tail is faded out, so stopping at the end never clicks.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void Rendering_again_gives_the_same_samples()
    {
        // Render builds a fresh set beside the one the bank serves. The match is sample for
        // sample, so any noise in the synthesis has to be repeatable.
        var again = SoundBank.Render();
        foreach (var name in SoundBank.Names)
            Assert.True(SoundBank.Get(name)!.Samples.SequenceEqual(again[name].Samples), $"{name} differs between renders");
    }

    /// <summary>
    /// The knife has a fire sound too, but the limits below describe a gunshot. Its sound is
    /// covered by the test for distinct shots.
    /// </summary>
    public static TheoryData<WeaponModel> Guns => [.. Enum.GetValues<WeaponModel>().Where(m => m != WeaponModel.Knife)];

    [Theory]
    [MemberData(nameof(Guns))]
    public void A_shot_hits_at_once_has_its_body_in_the_first_60_ms_and_a_tail_that_darkens(WeaponModel gun)
    {
        var shot = SoundBank.FireSound(gun);
        Assert.True(PeakTime(shot) < 0.02f, $"{gun} peaks late");
        Assert.True(Energy(shot, 0, 0.06f) > 0.75 * Energy(shot, 0, shot.Length), $"{gun}: the first 60 ms hold {Energy(shot, 0, 0.06f) / Energy(shot, 0, shot.Length):P0}");
        // The early stretch starts after the 60 ms body. The late one stops at 85% of the length,
        // clear of the closing fade; for a 0.5 s shot it runs from 0.3 to 0.425 s. With 3000
        // crossings a second early, the late figure must stay under 1800.
        var early = CrossingsPerSecond(shot, 0.08f, 0.16f);
        var late = CrossingsPerSecond(shot, shot.Length * 0.6f, shot.Length * 0.85f);
        Assert.True(late < early * 0.6, $"{gun}: the tail crosses zero {early:F0}/s early and {late:F0}/s late");
        Assert.Equal(Synth.SampleRate, shot.SampleRate);
        Assert.Equal(44_100, shot.SampleRate);
    }

    [Fact]
    public void Every_weapon_has_its_own_shot_and_the_voice_swells_in()
    {
        var shots = Enum.GetValues<WeaponModel>().Select(SoundBank.FireSound).ToList();
        Assert.Equal(shots.Count, shots.Select(s => s.Name).Distinct().Count());
        // The fixed count makes a new weapon model fail here until this number is updated as well.
        Assert.Equal(8, shots.Count);
        Assert.True(PeakTime(SoundBank.Get(SoundNames.Death)!) > 0.01f);
    }

    // The quickest steps: running on a floor, climbing a ladder.
    [Theory]
    [InlineData("step.metal.", 3.5f / 11)]
    [InlineData("step.concrete.", 3.5f / 11)]
    [InlineData("step.wood.", 3.5f / 11)]
    [InlineData("step.ladder.", 2.5f / 6.5f)]
    public void A_step_has_stopped_ringing_before_the_next_one(string prefix, float interval)
    {
        // The intervals come to about 0.318 s on a floor and 0.385 s on a ladder, and each variant
        // of the surface has to fit inside.
        foreach (var step in SoundBank.Names.Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Select(n => SoundBank.Get(n)!))
        {
            Assert.True(step.Length <= interval, $"{step.Name} lasts {step.Length:F2} s, past the next step at {interval:F2} s");
            // What is left just before the closing fade is far below the step itself: the ring is over, not cut.
            var ending = Peak(step, step.Length - 0.03f, step.Length - 0.01f);
            // The limit is relative to the step's own loudness: a step peaking at 0.5 may have no
            // more than 0.01 left here.
            Assert.True(ending < 0.02f * Peak(step, 0, step.Length), $"{step.Name} still rings at {ending:F3}");
        }
    }

    [Theory]
    [InlineData("Square")]
    [InlineData("Saw")]
    public void A_sharp_waveform_keeps_its_energy_on_its_own_harmonics_with_nothing_folded_back(string wave)
    {
        // 4410 samples of a 1 kHz tone: every harmonic falls on a whole bin of the 10 Hz transform.
        var tone = Synth.Tone(0.1f, 1000, 1000, Enum.Parse<Synth.Wave>(wave));
        // Bins are 10 Hz apart, so 1 kHz is bin 100 and its harmonics are multiples of 100. A
        // harmonic above half the sample rate folds back off that grid: 23 kHz would land at 44.1
        // − 23 = 21.1 kHz, bin 2110, and count as other. Bin 0, the constant offset, is left out.
        double harmonic = 0, other = 0;
        for (var bin = 1; bin < tone.Length / 2; bin++)
        {
            // A plain Fourier sum for one bin; 2204 bins of 4410 samples take under ten million
            // steps, so no fast transform is needed.
            double re = 0, im = 0;
            for (var i = 0; i < tone.Length; i++)
            {
                var angle = 2 * Math.PI * bin * i / tone.Length;
                re += tone[i] * Math.Cos(angle);
                im -= tone[i] * Math.Sin(angle);
            }
            if (bin % 100 == 0) harmonic += re * re + im * im;
            else other += re * re + im * im;
        }
        Assert.True(other < 0.002 * harmonic, $"{wave}: {other / harmonic:P2} of the energy lies between the harmonics");
    }

    [Theory]
    [InlineData("Metal", "step.metal.")]
    [InlineData("Wood", "step.wood.")]
    [InlineData("Untagged", "step.concrete.")]
    [InlineData(null, "step.concrete.")]
    public void Footsteps_follow_the_surface_tag(string? tag, string prefix)
    {
        // An unknown surface is not an error: both "Untagged" and null fall back to concrete.
        var steps = SoundBank.Footsteps(tag);
        Assert.Equal(SoundNames.StepVariants, steps.Length);
        Assert.All(steps, s => Assert.StartsWith(prefix, s.Name));
        Assert.Equal(steps.Length, steps.Select(s => s.Name).Distinct().Count());
        Assert.NotEmpty(SoundBank.LadderSteps());
    }

    [Fact]
    public void Each_weapon_kind_has_a_reload_and_a_draw()
    {
        Assert.All(Enum.GetValues<FireType>(), k => Assert.NotNull(SoundBank.ReloadSound(k)));
        Assert.NotEqual(SoundBank.TakeInSound(FireType.Knife), SoundBank.TakeInSound(FireType.Pistol));
    }

    [Fact]
    public void An_unknown_name_logs_a_warning_and_gives_nothing()
    {
        var context = new EngineContext();
        // The warning goes to the log of the entered context, so a fresh context is entered to
        // make it the single line there.
        using (context.Enter()) Assert.Null(SoundBank.Get("gun.laser.fire"));
        var line = Assert.Single(context.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("gun.laser.fire", line.Text);
    }

    /// <summary>
    /// Sums squared samples from the first index up to, but not including, the last, cut off at the
    /// end of the clip. The sum is not divided by time, so it only means something as a ratio
    /// within one clip.
    /// </summary>
    private static double Energy(SoundClip clip, float from, float to)
    {
        var samples = clip.Samples;
        var energy = 0.0;
        for (var i = (int)(from * clip.SampleRate); i < Math.Min(samples.Length, (int)(to * clip.SampleRate)); i++) energy += samples[i] * samples[i];
        return energy;
    }

    private static float Peak(SoundClip clip, float from, float to)
    {
        var samples = clip.Samples;
        var peak = 0f;
        for (var i = (int)(from * clip.SampleRate); i < Math.Min(samples.Length, (int)(to * clip.SampleRate)); i++) peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    /// <summary>Zero crossings per second over a stretch of the clip: the brighter the sound, the more often it crosses.</summary>
    private static double CrossingsPerSecond(SoundClip clip, float from, float to)
    {
        var samples = clip.Samples;
        var (first, last) = ((int)(from * clip.SampleRate), Math.Min(samples.Length, (int)(to * clip.SampleRate)));
        var crossings = 0;
        // Starts one sample in because each is compared with the one before. Zero counts as
        // positive, so a wave that touches zero from above and rises again adds no crossing.
        for (var i = first + 1; i < last; i++)
            if ((samples[i - 1] < 0) != (samples[i] < 0)) crossings++;
        // Divides by the stretch asked for: 240 crossings between 0.08 and 0.16 s give 3000 per
        // second.
        return crossings / (double)(to - from);
    }

    private static float PeakTime(SoundClip clip)
    {
        var samples = clip.Samples;
        var at = 0;
        // The strict comparison keeps the earliest of equally loud samples.
        for (var i = 1; i < samples.Length; i++)
            if (MathF.Abs(samples[i]) > MathF.Abs(samples[at])) at = i;
        return at / (float)clip.SampleRate;
    }
}
