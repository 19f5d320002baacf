/*
 * Checks the quality level list, the shadow settings derived from the current level, and the
 * limits on screen size. Out-of-range requests are clamped to the nearest valid value instead of
 * being refused. The shadow test walks through the levels in order and compares neighbours, so it
 * guards how the levels relate and not their exact figures.
 */
using Dravik.Engine.Display;

namespace Dravik.Engine.Tests.Core;

public sealed class QualitySettingsTests
{
    /// <summary>
    /// With six default names the valid indexes are 0 to 5, so -1 becomes 0 and 9 becomes 5. The
    /// name must follow the clamped level.
    /// </summary>
    [Theory]
    [InlineData(2, 2)]
    [InlineData(-1, 0)]
    [InlineData(9, 5)]
    public void Setting_a_level_clamps_to_the_list(int asked, int expected)
    {
        var quality = new QualitySettings();
        quality.SetLevel(asked);
        Assert.Equal(expected, quality.Level);
        Assert.Equal(quality.Names[expected], quality.LevelName);
    }

    [Fact]
    public void Six_levels_by_default_with_the_middle_one_in_force_and_new_names_clamp_the_level()
    {
        var quality = new QualitySettings();
        Assert.Equal(6, quality.Names.Count);
        Assert.Equal(3, quality.Level);

        var version = quality.Version;
        // Two names leave 1 as the highest index, so level 3 drops to 1. Version must rise as
        // well, which lets a reader notice the change by comparing numbers.
        quality.SetNames(["Low", "High"]);
        Assert.Equal(1, quality.Level);
        Assert.True(quality.Version > version);
    }

    [Fact]
    public void Shadows_start_at_High_and_reach_further_and_softer_at_each_level_above()
    {
        var quality = new QualitySettings();
        var seen = new List<ShadowSettings>();
        for (var level = 0; level < quality.Names.Count; level++)
        {
            quality.SetLevel(level);
            seen.Add(quality.Shadows);
        }
        // Levels 0 to 2 have shadows off and 3 upwards have them on.
        Assert.All(seen.Take(3), s => Assert.False(s.Enabled));
        Assert.All(seen.Skip(3), s => Assert.True(s.Enabled));
        // Starts at 4 because each level is compared with the one below, and 3 is the first with
        // shadows enabled. Distance, softness and map size must strictly grow, while samples may
        // stay equal and have an upper limit.
        for (var i = 4; i < seen.Count; i++)
        {
            Assert.True(seen[i].Distance > seen[i - 1].Distance && seen[i].Softness > seen[i - 1].Softness && seen[i].MapSize > seen[i - 1].MapSize);
            // A wider edge needs more lookups to stay smooth.
            Assert.True(seen[i].Samples >= seen[i - 1].Samples && seen[i].Samples <= ShadowSettings.MaxSamples);
            // Each level's texels cover no more ground than the one below, so reaching further never blurs the shape.
            Assert.True(seen[i].Distance / seen[i].MapSize <= seen[i - 1].Distance / seen[i - 1].MapSize);
        }
    }

    [Fact]
    public void Screen_sizes_are_clamped()
    {
        var screen = new ScreenState();
        // One side is below the minimum and the other above the maximum, so both limits are
        // exercised in one call and each side is clamped on its own.
        screen.SetResolution(0, 100000, true);
        Assert.Equal((ScreenState.MinSide, ScreenState.MaxSide, true), (screen.Width, screen.Height, screen.FullScreen));
    }
}
