namespace Dravik.Engine;

/// <summary>Look of a control in one interaction state.</summary>
public sealed class GuiStyleState
{
    public Colour TextColour { get; set; } = Colour.White;

    /// <summary>Background image; when null the state borrows the normal state's.</summary>
    public ITexture? Background { get; set; }

    /// <summary>Flat background colour drawn when no image applies (clear draws nothing).</summary>
    public Colour Fill { get; set; } = Colour.Clear;

    public GuiStyleState Copy() => new() { TextColour = TextColour, Background = Background, Fill = Fill };
}

/// <summary>What happens to content larger than its rectangle.</summary>
public enum GuiClipping { Overflow, Clip }

/// <summary>
/// How a control looks and how much room it asks for in automatic layout. Font size 0 and a null font fall back
/// to the skin's.
/// </summary>
public sealed class GuiStyle
{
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

    public string Name { get; set; }
    public FontHandle? Font { get; set; }
    public int FontSize { get; set; }
    public FontStyle FontStyle { get; set; }
    public GuiStyleState Normal { get; set; } = new();
    public GuiStyleState Hover { get; set; } = new();
    public GuiStyleState Active { get; set; } = new();
    public GuiStyleState Focused { get; set; } = new();
    public GuiAlignment Alignment { get; set; } = GuiAlignment.UpperLeft;
    public GuiEdges Padding { get; set; }
    public GuiEdges Margin { get; set; }

    /// <summary>Unscaled edges of the background image (9-slice).</summary>
    public GuiEdges Border { get; set; }
    public bool WordWrap { get; set; }
    public bool RichText { get; set; } = true;
    public GuiClipping Clipping { get; set; } = GuiClipping.Clip;

    /// <summary>Width in automatic layout; 0 sizes to content.</summary>
    public float FixedWidth { get; set; }
    public float FixedHeight { get; set; }
    public bool StretchWidth { get; set; }
    public bool StretchHeight { get; set; }

    /// <summary>A style that draws nothing and takes no room of its own.</summary>
    public static GuiStyle None => new("none");

    public override string ToString() => Name;
}
