/*
 * Checks overlapping windows: which one gets a click, how a press reorders them, and how they
 * relate to controls outside any window. Both windows share one content callback, and each button
 * that answers adds a line to the click list, which the tests compare with the expected order.
 */
using Dravik.Engine.ImmediateGui;

namespace Dravik.Engine.Tests.ImmediateGui;

public class WindowTests
{
    private readonly List<string> clicks = [];
    private readonly GuiBench bench;

    // Window 1 at (100,100) and window 2 at (150,120) overlap; each has a button at window (10,30,180,40).
    public WindowTests()
    {
        bench = new GuiBench(() =>
        {
            Gui.Window(1, new GuiRect(100, 100, 200, 150), Contents, "One");
            Gui.Window(2, new GuiRect(150, 120, 200, 150), Contents, "Two");
            // Called after the windows and as large as the screen, yet it must lie beneath them.
            if (Gui.Button(new GuiRect(0, 0, 800, 600), "screen")) clicks.Add("screen");
        });
    }

    /// <summary>
    /// On screen b1 covers x 110 to 290 and y 130 to 170, b2 covers x 160 to 340 and y 150 to 190,
    /// so (200, 160) hits both.
    /// </summary>
    private void Contents(int id)
    {
        if (Gui.Button(new GuiRect(10, 30, 180, 40), $"b{id}")) clicks.Add($"window {id}");
    }

    [Fact]
    public void Only_the_top_window_gets_a_click_in_the_overlap()
    {
        bench.Step();
        bench.Click(200, 160);
        Assert.Equal(["window 2"], clicks);
    }

    [Fact]
    public void Pressing_a_lower_window_brings_it_to_the_front()
    {
        bench.Step();
        bench.Click(120, 140);   // window 1 only
        // The first click also presses b1 and logs "window 1", which would spoil the comparison
        // below.
        clicks.Clear();
        bench.Click(200, 160);   // overlap: window 1 is on top now
        Assert.Equal(["window 1"], clicks);
        var order = bench.DrawList.Texts();
        // The draw list runs from back to front, so a later index means nearer the top.
        Assert.True(order.IndexOf("b2") < order.IndexOf("b1"), "window 1 must be drawn after window 2");
    }

    [Fact]
    public void Windows_cover_screen_level_controls()
    {
        bench.Step();
        bench.Click(200, 160);
        bench.Click(600, 500);
        Assert.Equal(["window 2", "screen"], clicks);
        var texts = bench.DrawList.Texts();
        Assert.Equal("screen", texts[0]);
    }

    [Fact]
    public void Controls_inside_a_window_use_window_coordinates()
    {
        bench.Step();
        // X = 110 picks out window 1's button, at 100 + 10; window 2's starts at 160.
        var b1 = bench.DrawList.Commands.First(c => c.Kind == GuiDrawKind.Fill && c.Rect.X == 110);
        Assert.Equal(new GuiRect(110, 130, 180, 40), b1.Rect);
    }
}
