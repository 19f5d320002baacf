using Dravik.Engine.Maths;
using Dravik.Engine.Text;

namespace Dravik.Engine.ImmediateGui;

/// <summary>Look of a control in one interaction state.</summary>
public sealed class GuiStyleState
{
    /// <summary>Colour of the text, multiplied by the GUI's content tint.</summary>
    public Colour TextColour { get; set; } = Colour.White;

    /// <summary>Background image; when null the state borrows the normal state's.</summary>
    public ITexture? Background { get; set; }

    /// <summary>Flat background colour drawn when no image applies (clear draws nothing).</summary>
    public Colour Fill { get; set; } = Colour.Clear;

    /// <summary>A copy sharing the background image.</summary>
    public GuiStyleState Copy() => new() { TextColour = TextColour, Background = Background, Fill = Fill };
}

/// <summary>What happens to content larger than its rectangle.</summary>
public enum GuiClipping
{
    /// <summary>Content may draw past the rectangle, within the enclosing clip.</summary>
    Overflow,
    /// <summary>Content is cut at the rectangle.</summary>
    Clip,
}

/// <summary>
/// How a control looks and how much room it asks for in automatic layout. Font size 0 and a null font fall back
/// to the skin's.
/// </summary>
public sealed class GuiStyle
{
    /// <summary>An empty style: no background, no padding, skin font and size.</summary>
    public GuiStyle(string name = "") => Name = name;

    /// <summary>A copy of <paramref name="other"/> with state objects of its own.</summary>
    public GuiStyle(GuiStyle other)
    {
        Name = other.Name;
        Font = other.Font;
        FontSize = other.FontSize;
        FontStyle = other.FontStyle;
        Normal = other.Normal.Copy();
        Hover = other.Hover.Copy();
        Active = other.Active.Copy();
        Focused = other.Focused.Copy();
        Alignment = other.Alignment;
        Padding = other.Padding;
        Margin = other.Margin;
        Border = other.Border;
        WordWrap = other.WordWrap;
        RichText = other.RichText;
        Clipping = other.Clipping;
        FixedWidth = other.FixedWidth;
        FixedHeight = other.FixedHeight;
        StretchWidth = other.StretchWidth;
        StretchHeight = other.StretchHeight;
    }

    /// <summary>Name a skin finds the style by (case-insensitive).</summary>
    public string Name { get; set; }
    /// <summary>Typeface; null uses the skin's.</summary>
    public FontHandle? Font { get; set; }
    /// <summary>Font size in pixels; 0 uses the skin's.</summary>
    public int FontSize { get; set; }
    /// <summary>Weight and slant of text that rich-text tags do not change.</summary>
    public FontStyle FontStyle { get; set; }
    /// <summary>Look when idle.</summary>
    public GuiStyleState Normal { get; set; } = new();
    /// <summary>Look while the pointer is over the control.</summary>
    public GuiStyleState Hover { get; set; } = new();
    /// <summary>Look while the control is pressed.</summary>
    public GuiStyleState Active { get; set; } = new();
    /// <summary>Look while the control holds the keyboard.</summary>
    public GuiStyleState Focused { get; set; } = new();
    /// <summary>Where text and image sit inside the padded rectangle.</summary>
    public GuiAlignment Alignment { get; set; } = GuiAlignment.UpperLeft;
    /// <summary>Room between the rectangle's edges and its content.</summary>
    public GuiEdges Padding { get; set; }
    /// <summary>Room automatic layout keeps between this control and its neighbours.</summary>
    public GuiEdges Margin { get; set; }

    /// <summary>Unscaled edges of the background image (9-slice).</summary>
    public GuiEdges Border { get; set; }
    /// <summary>Whether text breaks at word boundaries to fit the width.</summary>
    public bool WordWrap { get; set; }
    /// <summary>Whether markup tags in the text are read as styling rather than shown.</summary>
    public bool RichText { get; set; } = true;
    /// <summary>Whether content is cut at the rectangle's edges.</summary>
    public GuiClipping Clipping { get; set; } = GuiClipping.Clip;

    /// <summary>Width in automatic layout; 0 sizes to content.</summary>
    public float FixedWidth { get; set; }
    /// <summary>Height in automatic layout; 0 sizes to content.</summary>
    public float FixedHeight { get; set; }
    /// <summary>Whether controls of this style take spare width in automatic layout.</summary>
    public bool StretchWidth { get; set; }
    /// <summary>Whether controls of this style take spare height in automatic layout.</summary>
    public bool StretchHeight { get; set; }

    /// <summary>A style that draws nothing and takes no room of its own.</summary>
    public static GuiStyle None => new("none");

    /// <inheritdoc/>
    public override string ToString() => Name;
}
