using Dravik.Content.Sounds;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Sound;
using Dravik.Weapons;

namespace Dravik.Tests.Sounds;

public class SoundBankTests
{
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
        Assert.InRange(peak, 0.3f, 0.96f);
        var rms = Math.Sqrt(energy / clip.Samples.Length);
        Assert.True(rms > 0.01, $"{name} is nearly silent (rms {rms:0.0000})");
        // The tail is faded out, so stopping at the end never clicks.
        Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} ends on {clip.Samples[^1]}");
    }

    [Fact]
    public void Rendering_again_gives_the_same_samples()
    {
        var again = SoundBank.Render();
        foreach (var name in SoundBank.Names)
            Assert.True(SoundBank.Get(name)!.Samples.SequenceEqual(again[name].Samples), $"{name} differs between renders");
    }

    [Fact]
    public void Shots_hit_at_once_while_the_voice_swells_in()
    {
        foreach (var kind in Enum.GetValues<FireType>().Where(k => k != FireType.Knife))
            Assert.True(PeakTime(SoundBank.FireSound(kind)) < 0.02f, $"{kind} shot peaks late");
        Assert.True(PeakTime(SoundBank.Get(SoundNames.Death)!) > 0.01f);
    }

    [Theory]
    [InlineData("Metal", "step.metal.")]
    [InlineData("Wood", "step.wood.")]
    [InlineData("Untagged", "step.concrete.")]
    [InlineData(null, "step.concrete.")]
    public void Footsteps_follow_the_surface_tag(string? tag, string prefix)
    {
        var steps = SoundBank.Footsteps(tag);
        Assert.Equal(SoundNames.StepVariants, steps.Length);
        Assert.All(steps, s => Assert.StartsWith(prefix, s.Name));
        Assert.Equal(steps.Length, steps.Select(s => s.Name).Distinct().Count());
        Assert.NotEmpty(SoundBank.LadderSteps());
    }

    [Fact]
    public void Each_weapon_kind_has_its_own_shot_and_a_reload_and_draw()
    {
        var kinds = Enum.GetValues<FireType>();
        Assert.Equal(kinds.Length, kinds.Select(k => SoundBank.FireSound(k).Name).Distinct().Count());
        Assert.All(kinds, k => Assert.NotNull(SoundBank.ReloadSound(k)));
        Assert.NotEqual(SoundBank.TakeInSound(FireType.Knife), SoundBank.TakeInSound(FireType.Pistol));
    }

    [Fact]
    public void An_unknown_name_logs_a_warning_and_gives_nothing()
    {
        var context = new EngineContext();
        using (context.Enter()) Assert.Null(SoundBank.Get("gun.laser.fire"));
        var line = Assert.Single(context.Log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("gun.laser.fire", line.Text);
    }

    private static float PeakTime(SoundClip clip)
    {
        var samples = clip.Samples;
        var at = 0;
        for (var i = 1; i < samples.Length; i++)
            if (MathF.Abs(samples[i]) > MathF.Abs(samples[at])) at = i;
        return at / (float)clip.SampleRate;
    }
}
