/*
 * Checks the markup parser on its own and then through a drawn label. Parsing yields the text
 * without its valid tags plus runs that index into that text, and a label draws each colour run as
 * its own span.
 */
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Text;

namespace Dravik.Engine.Tests.ImmediateGui;

public class RichTextTests
{
    /// <summary>
    /// Expected runs read text:RRGGBBAA, joined by a bar, with a dash for no colour. Six hex digits
    /// get alpha FF, eight carry their own. Three digits, bad digits, and an unclosed or stray tag
    /// stay as literal text. When tags cross, the colour pair works and the bold tags stay literal.
    /// A nested colour replaces the outer one, which resumes after it.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain", "plain:-")]
    [InlineData("<color=#FF0000>red</color> x", "red x", "red:FF0000FF| x:-")]
    [InlineData("<color=#00ff0080>g</color>", "g", "g:00FF0080")]
    [InlineData("<color=#FF0000>open", "<color=#FF0000>open", "<color=#FF0000>open:-")]
    [InlineData("close</color>", "close</color>", "close</color>:-")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "<color=#GG0000>x</color>:-")]
    [InlineData("<color=#FFF>x</color>", "<color=#FFF>x</color>", "<color=#FFF>x</color>:-")]
    [InlineData("<b><color=#0000FF>x</b></color>", "<b>x</b>", "<b>:-|x</b>:0000FFFF")]
    [InlineData("a < b > c", "a < b > c", "a < b > c:-")]
    [InlineData("<color=#FF0000>a<color=#00FF00>b</color>c</color>", "abc", "a:FF0000FF|b:00FF00FF|c:FF0000FF")]
    [InlineData("", "", "")]
    public void Colour_runs_and_malformed_tags(string source, string plain, string runs)
    {
        var text = RichText.Parse(source);
        Assert.Equal(plain, text.Plain);
        // Slicing the plain text by each run's start and length makes a wrong offset show up as
        // wrong text.
        Assert.Equal(runs, string.Join("|", text.Runs.Select(r => string.Concat(text.Plain.AsSpan(r.Start, r.Length), ":", Hex(r.Colour)))));
    }

    [Fact]
    public void Bold_and_size_tags_set_style_and_size()
    {
        var text = RichText.Parse("<b>B</b><size=30>S</size>");
        Assert.Equal("BS", text.Plain);
        Assert.Equal(FontStyle.Bold, text.Runs[0].Style);
        Assert.Equal(30, text.Runs[1].Size);
    }

    [Fact]
    public void Labels_draw_colour_runs_as_separate_spans()
    {
        var bench = new GuiBench(() => Gui.Label(new GuiRect(0, 0, 400, 30), "<color=#FF0000>Kill</color> feed"));
        bench.Step();
        var label = bench.DrawList.FindText("Kill feed")!.Value;
        var spans = bench.DrawList.SpansOf(label).ToList();
        Assert.Equal(["Kill", " feed"], spans.Select(s => s.ToString()));
        Assert.Equal(Colour.Red, spans[0].Colour);
        // "Kill" is four characters of 8 px, so the next span starts 32 px further right.
        Assert.Equal(spans[0].Position.X + 4 * 8, spans[1].Position.X);
    }

    private static string Hex(Colour? c) => c is { } v
        ? $"{Colour.ToByte(v.R):X2}{Colour.ToByte(v.G):X2}{Colour.ToByte(v.B):X2}{Colour.ToByte(v.A):X2}"
        : "-";
}
