/*
 * Checks editing in a single-line text field: focus, caret keys, length limit and literal display.
 * The callback hands the text field's value in and stores what comes back, so a test sets the
 * fields before a frame and reads the text after it. xUnit builds a new instance for each test
 * case, so no text or focus carries over.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;

namespace Dravik.Engine.Tests.ImmediateGui;

public class TextFieldTests
{
    private string text = "";
    private readonly GuiBench bench;
    private int maxLength;

    public TextFieldTests()
    {
        // Reads text and maxLength on each run, so a test may still change them after the
        // constructor.
        bench = new GuiBench(() =>
        {
            Gui.NameNextControl("name");
            text = Gui.TextField(new GuiRect(10, 10, 200, 25), text, maxLength);
        });
    }

    [Fact]
    public void Typing_needs_the_keyboard_focus_from_a_press()
    {
        bench.Type("ignored");
        Assert.Equal("", text);
        bench.Click(50, 20);
        Assert.Equal("name", bench.Context.Gui.FocusedControlName);
        bench.Type("Hello");
        Assert.Equal("Hello", text);
    }

    [Fact]
    public void Caret_keys_and_backspace_edit_in_place()
    {
        text = "abcd";
        Gui_Focus();
        bench.Tap(Key.Left);
        bench.Tap(Key.Left);
        bench.Tap(Key.Backspace);      // removes b
        bench.Type("X");               // aXcd
        bench.Tap(Key.Home);
        bench.Type(">");
        bench.Tap(Key.End);
        bench.Tap(Key.Delete);         // nothing after the caret
        bench.Type("!");
        Assert.Equal(">aXcd!", text);
    }

    /// <summary>
    /// A limit of 19 leaves room for seven more characters after the twelve of "Player 12345". A
    /// full field takes nothing, and a limit of 0 means no limit.
    /// </summary>
    [Theory]
    [InlineData(5, "", "abcdefgh", "abcde")]
    [InlineData(19, "Player 12345", "abcdefghij", "Player 12345abcdefg")]
    [InlineData(3, "abc", "d", "abc")]
    [InlineData(0, "", "no limit at all", "no limit at all")]
    public void Max_length_stops_typing(int limit, string start, string typed, string expected)
    {
        maxLength = limit;
        text = start;
        Gui_Focus();
        // One character per frame, so the limit is met while typing rather than by one long input.
        foreach (var c in typed) bench.Type(c.ToString());
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Enter_and_a_press_elsewhere_end_editing()
    {
        Gui_Focus();
        bench.Tap(Key.Enter);
        Assert.Equal("", bench.Context.Gui.FocusedControlName);
        bench.Type("x");
        Assert.Equal("", text);
        Gui_Focus();
        bench.Click(500, 500);
        bench.Type("y");
        Assert.Equal("", text);
    }

    [Fact]
    public void Focus_by_name_and_control_characters_are_not_typed()
    {
        bench.Step();
        bench.Context.Gui.FocusControl("name");
        // The tab and the U+0001 character are dropped, while the letters around them are kept.
        bench.Type("a\tb\u0001c");
        Assert.Equal("abc", text);
    }

    [Fact]
    public void Markup_typed_by_the_player_is_shown_literally()
    {
        text = "<color=#FF0000>red</color>";
        bench.Step();
        // FindText matches the shown text, so finding the whole string proves that the tags were
        // not parsed away.
        Assert.NotNull(bench.DrawList.FindText(text));
    }

    /// <summary>
    /// The press falls inside the field and leaves the caret at the end: x = 50 lies within "Player
    /// 12345", yet typing there appends.
    /// </summary>
    private void Gui_Focus() => bench.Click(50, 20);
}
