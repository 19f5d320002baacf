using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Text;

namespace Dravik.Engine.Ui;

/// <summary>What a canvas text does with lines wider than its rectangle.</summary>
public enum UiHorizontalOverflow
{
    /// <summary>Lines break at word boundaries to fit the width.</summary>
    Wrap,
    /// <summary>Lines run past the right edge.</summary>
    Overflow,
}

/// <summary>What a canvas text does with lines below its rectangle.</summary>
public enum UiVerticalOverflow
{
    /// <summary>Lines that would end below the rectangle are dropped.</summary>
    Truncate,
    /// <summary>Lines run past the bottom edge.</summary>
    Overflow,
}

/// <summary>Text on a canvas, laid out in its rectangle; rich-text colour runs apply when <see cref="RichText"/> is on.</summary>
public sealed class UiText : UiGraphic
{
    private int fontSize = 14;

    /// <summary>The painter's last layout of this text, kept with it so it goes when the text does.</summary>
    internal CanvasTextLayout? Layout { get; set; }

    /// <summary>Text shown; null is logged once and drawn as empty.</summary>
    public string? Text { get; set; } = "";
    /// <summary>Typeface; null uses <see cref="FontHandle.Default"/>.</summary>
    public FontHandle? Font { get; set; }
    /// <summary>Weight and slant of runs that rich-text tags do not change.</summary>
    public FontStyle FontStyle { get; set; }

    /// <summary>
    /// Size in canvas units, clamped to 1..500; painted at this size times the element's vertical scale.
    /// </summary>
    public int FontSize
    {
        get => fontSize;
        set => fontSize = Math.Clamp(value, 1, 500);
    }

    /// <summary>Where the laid-out block sits inside the rectangle.</summary>
    public GuiAlignment Alignment { get; set; } = GuiAlignment.UpperLeft;
    /// <summary>Whether markup tags in <see cref="Text"/> are read as styling rather than shown.</summary>
    public bool RichText { get; set; } = true;
    /// <summary>What lines wider than the rectangle do.</summary>
    public UiHorizontalOverflow HorizontalOverflow { get; set; } = UiHorizontalOverflow.Wrap;
    /// <summary>What lines below the rectangle do.</summary>
    public UiVerticalOverflow VerticalOverflow { get; set; } = UiVerticalOverflow.Truncate;

    internal override void Paint(CanvasPainter painter) => painter.Text(this);
}
