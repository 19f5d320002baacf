using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Text;

namespace Dravik.Engine.Ui;

/// <summary>
/// One canvas text's last layout and what it was laid out from. A text whose string, look, rectangle, alignment and
/// metrics are those it had before copies its spans instead of being parsed, broken and measured again: a HUD of
/// still labels then costs a copy per frame.
/// </summary>
internal sealed class CanvasTextLayout
{
    private string text = "";
    private bool rich;
    private TextLook look;
    private GuiRect rect;
    private GuiAlignment alignment;
    private bool wrap;
    private ITextMeasurer? measurer;

    /// <summary>The visible characters the spans point into.</summary>
    public string Plain { get; private set; } = "";

    /// <summary>The spans of the last layout.</summary>
    public List<GuiTextSpan> Spans { get; } = [];

    public bool Holds(string text, bool rich, in TextLook look, GuiRect rect, GuiAlignment alignment, bool wrap, ITextMeasurer measurer) =>
        ReferenceEquals(this.measurer, measurer) && this.rich == rich && this.wrap == wrap && this.alignment == alignment
        && this.rect == rect && this.look == look && string.Equals(this.text, text, StringComparison.Ordinal);

    /// <summary>Lays <paramref name="text"/> out afresh and remembers what from.</summary>
    public void Lay(TextLayout layout, RichText resolved, string text, bool rich, in TextLook look, GuiRect rect, GuiAlignment alignment, bool wrap)
    {
        Spans.Clear();
        layout.Place(resolved, look, rect, alignment, wrap, Spans);
        (this.text, this.rich, this.look, this.rect, this.alignment, this.wrap, measurer, Plain) =
            (text, rich, look, rect, alignment, wrap, layout.Measurer, resolved.Plain);
    }
}
