/*
 * Feeds the immediate-mode GUI bad input and checks that the rest of the frame still draws. Each
 * test hands GuiBench a callback that makes the GUI calls, steps it, and then inspects the draw
 * list and the log. A valid label after the bad calls shows that drawing went on.
 */
using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;

namespace Dravik.Engine.Tests.ImmediateGui;

public class BadInputTests
{
    /// <summary>
    /// A texture that exists but has no pixels, which is a different case from passing null.
    /// </summary>
    private sealed class EmptyTexture : ITexture
    {
        public int Width => 0;
        public int Height => 0;
        public int Version => 0;
        public ReadOnlySpan<byte> Rgba => [];
    }

    [Fact]
    public void Null_text_empty_rect_and_missing_texture_draw_nothing_and_log_once_each()
    {
        var texture = new EmptyTexture();
        string? missing = null;
        var bench = new GuiBench(() =>
        {
            Gui.Label(new GuiRect(0, 0, 100, 20), missing);
            // The width is zero, so the caption must not be drawn either; "flat" is absent from
            // the texts below.
            Gui.Button(new GuiRect(0, 30, 0, 20), "flat");
            Gui.DrawTexture(new GuiRect(0, 60, 50, 50), texture);
            Gui.DrawTexture(new GuiRect(0, 60, 50, 50), null);
            Gui.TextField(new GuiRect(0, 120, 100, 20), missing, 10);
            Gui.Label(new GuiRect(0, 150, 100, 20), "fine");
        });
        for (var i = 0; i < 3; i++) bench.Step();
        Assert.Equal(["fine"], bench.DrawList.Texts());
        // The callback runs in three frames and the total is still 4, so a warning is not repeated
        // each time the same call is made. Logging every frame would flood the log.
        Assert.Equal(4, bench.Warnings.Count());
        Assert.DoesNotContain(bench.DrawList.Commands, c => c.Kind == GuiDrawKind.Image);
    }

    [Fact]
    public void An_exception_in_window_contents_is_logged_and_the_rest_draws()
    {
        var bench = new GuiBench(() =>
        {
            // The window's contents run through a callback, and the exception must be caught
            // around it. Otherwise it would leave the whole GUI function and the label after it
            // would never be reached.
            Gui.Window(0, new GuiRect(0, 0, 100, 100), _ => throw new InvalidOperationException("boom"));
            Gui.Label(new GuiRect(200, 0, 100, 20), "after");
        });
        bench.Step();
        Assert.NotNull(bench.DrawList.FindText("after"));
        Assert.Contains(bench.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
