using Dravik.Engine.ImmediateGui;

namespace Dravik.Engine.Tests.ImmediateGui;

/// <summary>A window wider than a portrait screen is shown shrunk inside it, and still works where it is shown.</summary>
public sealed class WindowFitTests
{
    private readonly List<string> clicks = [];

    // An 850 x 500 window centred on a 562 x 1000 screen would start at x = -144.
    private GuiBench Portrait(GuiRect window) => new(() => Gui.Window(0, window, Contents, "Wide"), width: 562, height: 1000);

    private void Contents(int id)
    {
        if (Gui.Button(new GuiRect(15, 50, 150, 30), "left edge")) clicks.Add("left");
        if (Gui.Button(new GuiRect(820, 5, 25, 25), "x")) clicks.Add("close");
    }

    [Fact]
    public void A_window_too_wide_for_the_screen_is_shrunk_inside_it_and_its_buttons_answer_where_they_are_drawn()
    {
        var bench = Portrait(new GuiRect(-144, 250, 850, 500));
        bench.Step();

        var drawn = bench.DrawList.Commands.Where(c => c.Kind != GuiDrawKind.Text).ToList();
        Assert.All(drawn, c => Assert.True(c.Rect.X >= 0 && c.Rect.XMax <= 562 && c.Rect.Y >= 0 && c.Rect.YMax <= 1000, $"{c.Rect} leaves the screen"));
        // The frame is seen whole: its clip is the window as shown, not a shrunken copy of the screen.
        var frame = drawn[0];
        Assert.True(frame.Clip.Contains(frame.Rect.Position) && frame.Clip.XMax >= frame.Rect.XMax - 0.5f, $"frame {frame.Rect} clipped to {frame.Clip}");
        var left = bench.DrawList.FindText("left edge")!.Value;
        var close = bench.DrawList.FindText("x")!.Value;
        var wide = new GuiBench(() => Gui.Window(0, new GuiRect(100, 100, 850, 500), Contents, "Wide"), width: 1280, height: 720);
        wide.Step();
        var unscaled = wide.DrawList.FindText("left edge")!.Value.FontSize;
        Assert.Equal(MathF.Round(unscaled * (562 - 2 * GuiSystem.ScreenMargin) / 850f), left.FontSize);

        bench.Click(left.Clip.Centre.X, left.Clip.Centre.Y);
        bench.Click(close.Clip.Centre.X, close.Clip.Centre.Y);
        Assert.Equal(["left", "close"], clicks);
    }

    [Theory]
    [InlineData(100, 100, 300, 200)]
    [InlineData(0, 0, 562, 1000)]
    public void A_window_that_fits_is_drawn_exactly_where_it_was_asked(float x, float y, float width, float height)
    {
        var bench = Portrait(new GuiRect(x, y, width, height));
        bench.Step();

        var button = bench.DrawList.Commands.First(c => c.Kind != GuiDrawKind.Text && c.Rect.Width == 150);
        Assert.Equal(new GuiRect(x + 15, y + 50, 150, 30), button.Rect);
    }
}
