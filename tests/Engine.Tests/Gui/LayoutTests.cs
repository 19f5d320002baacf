/*
 * Checks where automatic layout puts controls by running small callbacks in a GuiBench. Each case
 * records the last rectangle after a control or group, and the theory compares that list with
 * hand-computed values. The remaining tests cover word wrapping and a control that first appears
 * in the middle of a frame.
 */
using Dravik.Engine.ImmediateGui;

namespace Dravik.Engine.Tests.ImmediateGui;

/// <summary>
/// Expected rectangles follow from the headless metrics (font 16: 8 px per character, 20 px lines) and the default
/// skin: buttons pad 6/6/3/3 and keep 4 px margins, so a two-letter button asks for 28 x 26.
/// </summary>
public class LayoutTests
{
    /// <summary>
    /// Neighbouring margins collapse to one 4 px gap, so the second stretched button starts at 4 +
    /// 26 + 4 = 34. In a row, 800 - 3 x 4 = 788 is split into two widths of 394, the second
    /// starting at 4 + 394 + 4 = 402. Flexible space pushes a 60 px button to 800 - 4 - 60 = 736,
    /// and in the 200 px column to 200 - 4 - 26 = 170. A group's own rectangle includes the
    /// margins: 4 + 100 + 4 = 108. Inside an area, positions count from the area's corner.
    /// </summary>
    public static TheoryData<string, Action<List<GuiRect>>, GuiRect[]> Cases => new()
    {
        { "column of stretching buttons", r => { B("ab", r); B("cd", r); }, [new(4, 4, 792, 26), new(4, 34, 792, 26)] },
        { "fixed width", r => B("ab", r, GuiOption.Width(100)), [new(4, 4, 100, 26)] },
        { "fixed height and no expansion", r => B("ab", r, GuiOption.Height(40), GuiOption.ExpandWidth(false)), [new(4, 4, 28, 40)] },
        { "row shares the spare width", r => { using (GuiLayout.Row()) { B("ab", r); B("cd", r); } }, [new(4, 4, 394, 26), new(402, 4, 394, 26)] },
        {
            "flexible space pushes to the far edge",
            r => { using (GuiLayout.Row()) { B("a", r, GuiOption.Width(50)); GuiLayout.FlexibleSpace(); B("b", r, GuiOption.Width(60)); } },
            [new(4, 4, 50, 26), new(736, 4, 60, 26)]
        },
        {
            "space then a fixed label",
            r => { using (GuiLayout.Row()) { GuiLayout.Space(15); GuiLayout.Label("No rooms", GuiOption.Width(700)); r.Add(GuiLayout.LastRect); } },
            [new(19, 4, 700, 26)]
        },
        {
            "flexible space in a fixed-height column",
            r => { using (GuiLayout.Column(GuiOption.Height(200))) { B("a", r); GuiLayout.FlexibleSpace(); B("b", r); } r.Add(GuiLayout.LastRect); },
            [new(4, 4, 792, 26), new(4, 170, 792, 26), new(0, 0, 800, 200)]
        },
        {
            "vertical space and a row sized by its fixed content",
            r => { GuiLayout.Space(50); using (GuiLayout.Row()) { B("ab", r, GuiOption.Width(100)); } r.Add(GuiLayout.LastRect); },
            [new(4, 54, 100, 26), new(0, 50, 108, 34)]
        },
        {
            "area lays out inside its rectangle",
            r => { GuiLayout.BeginArea(new GuiRect(100, 100, 300, 200)); B("ab", r); GuiLayout.EndArea(); },
            [new(4, 4, 292, 26)]
        },
    };

    /// <summary>
    /// LastRect must be read straight after the button, before another control replaces it.
    /// </summary>
    private static void B(string text, List<GuiRect> rects, params GuiOption[] options)
    {
        GuiLayout.Button(text, options);
        rects.Add(GuiLayout.LastRect);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Layout_gives_expected_rectangles(string name, Action<List<GuiRect>> build, GuiRect[] expected)
    {
        var rects = new List<GuiRect>();
        var bench = new GuiBench(() =>
        {
            // The callback runs for a layout pass and a draw pass in one frame. Clearing here
            // keeps just the rectangles of the last pass, otherwise the list would hold each one
            // twice.
            rects.Clear();
            build(rects);
        });
        bench.Step();
        Assert.True(expected.SequenceEqual(rects), $"{name}: {string.Join(", ", rects)}");
    }

    [Fact]
    public void Wrapped_label_grows_to_the_lines_it_needs()
    {
        var bench = new GuiBench(() => GuiLayout.Label("one two three", GuiOption.Width(60)));
        bench.Step();
        // 56 px inside: "one two" is 56 wide and fits, "three" goes to a second line: 2 x 20 + 6 padding.
        var text = bench.DrawList.FindText("one two three")!.Value;
        // The text rectangle leaves out the padding, so 2 x 20 = 40 plus 6 gives the label's full
        // 46.
        Assert.Equal(46, text.Rect.Height + 6);
        Assert.Equal(2, bench.DrawList.SpansOf(text).Count());
    }

    [Fact]
    public void A_control_appearing_between_the_passes_still_draws()
    {
        // Turns true halfway through the callback, so "late" is asked for without an entry from
        // the layout pass. It must still draw, and log nothing above Info.
        var extra = false;
        var bench = new GuiBench(() =>
        {
            if (GuiLayout.Button("toggle")) extra = true;
            if (extra) GuiLayout.Button("late");
        });
        bench.Click(10, 10);
        Assert.NotNull(bench.DrawList.FindText("late"));
        Assert.Empty(bench.Warnings);
    }
}
