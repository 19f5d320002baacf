/*
 * Checks scroll views, both with explicit rectangles and with automatic layout. The callback
 * passes the offset in and stores the returned one, so the captured variable carries the scroll
 * from frame to frame while the tests feed wheel input.
 */
using System.Numerics;
using Dravik.Engine.ImmediateGui;

namespace Dravik.Engine.Tests.ImmediateGui;

public class ScrollViewTests
{
    [Fact]
    public void Content_is_clipped_to_the_view_and_moves_with_the_scroll()
    {
        var scroll = Vector2.Zero;
        var bench = new GuiBench(() =>
        {
            scroll = Gui.BeginScrollView(new GuiRect(10, 10, 200, 100), scroll, new GuiRect(0, 0, 180, 400), alwaysVertical: true);
            Gui.Label(new GuiRect(0, 0, 400, 400), "row");
            Gui.EndScrollView();
        });
        bench.MoveTo(50, 50);
        var row = bench.DrawList.FindText("row")!.Value;
        // The vertical bar takes 12 of the view's 200 px, which leaves a clip 188 wide although
        // the label is 400 wide.
        Assert.Equal(new GuiRect(10, 10, 188, 100), row.Clip);
        bench.Context.Input.FeedWheel(-2);
        bench.Step();
        // Two wheel steps down move the content 40 px, or 20 px each.
        Assert.Equal(40, scroll.Y);
        // A further frame starts with the offset at 40, so the text lands at 10 for the view, plus
        // 3 of padding, minus 40.
        bench.Step();
        Assert.Equal(10 + 3 - 40, bench.DrawList.FindText("row")!.Value.Rect.Y);
        bench.Context.Input.FeedWheel(-100);
        bench.Step();
        // The offset stops at content height minus view height, 400 - 100.
        Assert.Equal(300, scroll.Y);
    }

    [Fact]
    public void Wheel_outside_the_view_does_not_scroll()
    {
        var scroll = Vector2.Zero;
        var bench = new GuiBench(() =>
        {
            scroll = Gui.BeginScrollView(new GuiRect(10, 10, 200, 100), scroll, new GuiRect(0, 0, 180, 400));
            Gui.EndScrollView();
        });
        bench.Context.Input.FeedMousePosition(new(400, 400));
        bench.Context.Input.FeedWheel(-2);
        bench.Step();
        Assert.Equal(Vector2.Zero, scroll);
    }

    [Fact]
    public void Layout_scroll_view_measures_its_content()
    {
        var scroll = Vector2.Zero;
        var bench = new GuiBench(() =>
        {
            scroll = GuiLayout.BeginScrollView(scroll, false, true, GuiOption.Height(100));
            for (var i = 0; i < 10; i++) GuiLayout.Button("row");
            GuiLayout.EndScrollView();
        });
        bench.MoveTo(50, 50);
        // Far more than the content allows, so the offset ends at its maximum, 304 - 100 = 204.
        bench.Context.Input.FeedWheel(-1000);
        bench.Step();
        // Ten 26 px buttons with 4 px margins collapse to 304 px of content in a 100 px view.
        Assert.Equal(204, scroll.Y);
    }
}
