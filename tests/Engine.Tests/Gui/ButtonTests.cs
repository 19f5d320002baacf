/*
 * Checks how buttons, repeat buttons and toggles respond to the mouse and what they draw. The GUI
 * is immediate mode: GuiBench runs the callback for each frame, and a control reports its click
 * through its return value, which the callbacks count or store in a captured local. Tests send
 * mouse input through the bench or straight to the context's input, then read that local or the
 * draw list.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;

namespace Dravik.Engine.Tests.ImmediateGui;

public class ButtonTests
{
    /// <summary>
    /// Covers x from 100 up to but not including 220, and y from 100 up to but not including 130.
    /// The corner and edge rows below are worked out from these limits.
    /// </summary>
    private static readonly GuiRect Rect = new(100, 100, 120, 30);

    [Theory]
    [InlineData(110, 110, 200, 120, 1)]   // press and release inside
    [InlineData(110, 110, 300, 300, 0)]   // released outside
    [InlineData(50, 50, 110, 110, 0)]     // pressed outside, released inside
    [InlineData(219, 129, 100, 100, 1)]   // corners are inside (left/top inclusive)
    [InlineData(220, 110, 220, 110, 0)]   // right edge is outside
    public void Clicks_only_on_release_inside_after_press_inside(float pressX, float pressY, float releaseX, float releaseY, int expected)
    {
        var clicks = 0;
        var bench = new GuiBench(() => { if (Gui.Button(Rect, "Go")) clicks++; });
        bench.Press(pressX, pressY);
        Assert.Equal(0, clicks);
        // Passes through the midpoint with the button held, so the release comes after a drag and
        // not a jump. In the second row that point is (205, 205), already outside the button.
        bench.MoveTo((pressX + releaseX) / 2, (pressY + releaseY) / 2);
        bench.Release(releaseX, releaseY);
        // An extra frame after the release would reveal a click that is counted twice.
        bench.Step();
        Assert.Equal(expected, clicks);
    }

    [Fact]
    public void Press_and_release_within_one_frame_clicks_once()
    {
        var clicks = 0;
        var bench = new GuiBench(() => { if (Gui.Button(Rect, "Go")) clicks++; });
        bench.Context.Input.FeedMousePosition(new(150, 110));
        bench.Context.Input.FeedMouseButton(MouseButton.Left, true);
        // Press and release are both fed before any frame runs. By the time the button is drawn
        // the mouse is up again, so looking only at its current state would miss the click. The
        // second step checks that the click is not repeated.
        bench.Context.Input.FeedMouseButton(MouseButton.Left, false);
        bench.Step();
        bench.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Disabled_button_ignores_clicks_and_draws_faded()
    {
        var clicks = 0;
        var bench = new GuiBench(() =>
        {
            Gui.Enabled = false;
            if (Gui.Button(Rect, "Go")) clicks++;
            // Enabled applies to the controls that come after it, so it is put back once the
            // button is done.
            Gui.Enabled = true;
        });
        bench.Click(150, 110);
        Assert.Equal(0, clicks);
        Assert.Equal(0.5f, bench.DrawList.FindText("Go")!.Value.Colour.A, 3);
    }

    [Fact]
    public void Repeat_button_fires_every_frame_while_held()
    {
        var fires = 0;
        var bench = new GuiBench(() => { if (Gui.RepeatButton(Rect, "+")) fires++; });
        bench.Press(150, 110);
        bench.Step();
        bench.Step();
        bench.Release(150, 110);
        bench.Step();
        // Three matches the press and the two steps with the button held. The release and the step
        // after it add nothing, unlike a plain button, which fires on release.
        Assert.Equal(3, fires);
    }

    [Fact]
    public void Toggle_flips_on_click_and_label_shows_tint_and_style()
    {
        var on = false;
        var style = new GuiStyle("big") { FontSize = 30, Alignment = GuiAlignment.MiddleCentre };
        var bench = new GuiBench(() =>
        {
            // The toggle keeps no state of its own: it takes the current value and returns the new
            // one. Without storing the result, the click would be lost in the next frame.
            on = Gui.Toggle(new GuiRect(10, 10, 100, 20), on, "Sound");
            Gui.Colour = Colour.Red;
            Gui.Label(new GuiRect(0, 50, 200, 40), "Title", style);
            // The tint stays in force until it is changed, so it is set back after the one label
            // it is meant for.
            Gui.Colour = Colour.White;
        });
        bench.Click(20, 15);
        Assert.True(on);
        var title = bench.DrawList.FindText("Title")!.Value;
        Assert.Equal(30, title.FontSize);
        Assert.Equal(Colour.Red, title.Colour);
        // 5 characters of 15 px centred in 200 px: 62.5 px from the left.
        Assert.Equal(62.5f, bench.DrawList.SpansOf(title).First().Position.X, 3);
    }

    [Fact]
    public void An_empty_tick_box_has_a_rim_in_the_label_colour_around_its_dark_well()
    {
        var bench = new GuiBench(() => Gui.Toggle(new GuiRect(10, 10, 100, 20), false, "Sound"));
        bench.Step();

        // Keeps only fills that begin within the first 18 px of the toggle, which starts at x =
        // 10, so the box is examined apart from anything further right.
        var box = bench.DrawList.Commands.Where(c => c.Kind == GuiDrawKind.Fill && c.Rect.X < 10 + 18).ToList();
        // The rim is told from the well by colour: bright and fairly opaque against nearly black.
        // Single also fails if either is missing or drawn twice.
        var rim = Assert.Single(box, c => c.Colour.R > 0.5f && c.Colour.A > 0.5f);
        var well = Assert.Single(box, c => c.Colour.R < 0.1f);
        // The comparisons are strict on all four sides, so some rim must show all the way round; a
        // well flush with one edge would fail.
        Assert.True(rim.Rect.X < well.Rect.X && rim.Rect.XMax > well.Rect.XMax && rim.Rect.Y < well.Rect.Y && rim.Rect.YMax > well.Rect.YMax, $"{well.Rect} is not inside {rim.Rect}");
    }
}
