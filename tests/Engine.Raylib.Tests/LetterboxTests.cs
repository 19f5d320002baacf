/*
 * Checks the arithmetic that fits a logical screen into a window and maps points both ways, with
 * plain numbers and no window.
 */
using System.Numerics;

namespace Dravik.Engine.Raylib.Tests;

public class LetterboxTests
{
    [Theory]
    // logical, window, expected scale and offset
    [InlineData(1000, 562, 1000, 562, 1f, 0f, 0f)]
    [InlineData(1000, 562, 2000, 1124, 2f, 0f, 0f)]
    [InlineData(1000, 500, 1000, 700, 1f, 0f, 100f)]   // bars above and below
    [InlineData(800, 600, 1600, 600, 1f, 400f, 0f)]    // bars left and right
    [InlineData(1280, 720, 0, 0, 1f / 1280, 0f, 0.21875f)] // minimised window stays finite
    public void Fits_the_logical_screen_centred_at_the_largest_uniform_scale(int lw, int lh, int ww, int wh, float scale, float ox, float oy)
    {
        // The smaller of the two side ratios wins: 800 by 600 in 1600 by 600 gives min(2, 1) = 1
        // and bars of (1600 - 800) / 2 = 400. The 0 by 0 window is expected to act as 1 by 1.
        var box = Letterbox.Fit(lw, lh, ww, wh);
        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(ox, box.Offset.X, 3);
        Assert.Equal(oy, box.Offset.Y, 3);
    }

    [Fact]
    public void Window_points_map_back_to_logical_points()
    {
        // Height limits here: the scale is about 1.92, leaving bars of about 239 at the left and
        // right.
        var box = Letterbox.Fit(1000, 562, 2400, 1080);
        var logical = new Vector2(640, 300);
        Assert.True(Vector2.Distance(logical, box.WindowToLogical(box.LogicalToWindow(logical))) < 1e-3f);
        Assert.True(box.WindowToLogical(new Vector2(1, 1)).X < 0, "a point on the left bar lies left of the screen");
    }
}
