namespace Dravik.Engine;

/// <summary>What a canvas text does with lines wider than its rectangle.</summary>
public enum UiHorizontalOverflow { Wrap, Overflow }

/// <summary>What a canvas text does with lines below its rectangle.</summary>
public enum UiVerticalOverflow { Truncate, Overflow }

/// <summary>Text on a canvas, laid out in its rectangle; rich-text colour runs apply when <see cref="RichText"/> is on.</summary>
public sealed class UiText : UiGraphic
{
    private int fontSize = 14;

    public string? Text { get; set; } = "";
    public FontHandle? Font { get; set; }
    public FontStyle FontStyle { get; set; }

    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Clamp(value, 1, 500);
    }

    public GuiAlignment Alignment { get; set; } = GuiAlignment.UpperLeft;
    public bool RichText { get; set; } = true;
    public UiHorizontalOverflow HorizontalOverflow { get; set; } = UiHorizontalOverflow.Wrap;
    public UiVerticalOverflow VerticalOverflow { get; set; } = UiVerticalOverflow.Truncate;

    internal override void Paint(CanvasPainter painter) => painter.Text(this);
}
