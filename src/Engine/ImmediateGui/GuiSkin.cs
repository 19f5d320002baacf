using Dravik.Engine.Maths;
using Dravik.Engine.Text;

namespace Dravik.Engine.ImmediateGui;

/// <summary>
/// The styles controls draw with when no style is given, plus any number of named custom styles
/// (<see cref="Find"/>, e.g. "box" or a game's own).
/// </summary>
public sealed class GuiSkin
{
    private readonly Dictionary<string, GuiStyle> custom = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>Starting value of <see cref="FontSize"/>.</summary>
    public const int DefaultFontSize = 16;

    /// <summary>Typeface of styles that leave theirs null.</summary>
    public FontHandle Font { get; set; } = FontHandle.Default;

    /// <summary>Font size of styles that leave theirs at 0.</summary>
    public int FontSize { get; set; } = DefaultFontSize;

    /// <summary>Style of boxes, groups and areas given no style.</summary>
    public GuiStyle Box { get; set; } = new("box");
    /// <summary>Style of labels.</summary>
    public GuiStyle Label { get; set; } = new("label");
    /// <summary>Style of buttons and repeat buttons.</summary>
    public GuiStyle Button { get; set; } = new("button");
    /// <summary>Style of toggles; the tick box sits in its left padding.</summary>
    public GuiStyle Toggle { get; set; } = new("toggle");
    /// <summary>Style of text fields.</summary>
    public GuiStyle TextField { get; set; } = new("textfield");
    /// <summary>Style of window frames and titles.</summary>
    public GuiStyle Window { get; set; } = new("window");
    /// <summary>Style of slider tracks; its fixed width and height size a layout slider.</summary>
    public GuiStyle HorizontalSlider { get; set; } = new("horizontalslider");
    /// <summary>Style of slider thumbs.</summary>
    public GuiStyle HorizontalSliderThumb { get; set; } = new("horizontalsliderthumb");
    /// <summary>Background style of scroll views.</summary>
    public GuiStyle ScrollView { get; set; } = new("scrollview");
    /// <summary>Style of vertical scroll bar tracks; its fixed width is the bar's (12 when 0).</summary>
    public GuiStyle VerticalScrollbar { get; set; } = new("verticalscrollbar");
    /// <summary>Style of vertical scroll bar thumbs.</summary>
    public GuiStyle VerticalScrollbarThumb { get; set; } = new("verticalscrollbarthumb");
    /// <summary>Style of horizontal scroll bar tracks; its fixed height is the bar's (12 when 0).</summary>
    public GuiStyle HorizontalScrollbar { get; set; } = new("horizontalscrollbar");
    /// <summary>Style of horizontal scroll bar thumbs.</summary>
    public GuiStyle HorizontalScrollbarThumb { get; set; } = new("horizontalscrollbarthumb");

    /// <summary>Adds or replaces a custom style under its name.</summary>
    public void Add(GuiStyle style) => custom[style.Name] = style;

    /// <summary>A built-in style by its name ("box", "button", ...) or a custom one; null when unknown.</summary>
    public GuiStyle? Find(string name)
    {
        if (custom.TryGetValue(name, out var style)) return style;
        foreach (var builtIn in BuiltIns())
            if (string.Equals(builtIn.Name, name, StringComparison.OrdinalIgnoreCase)) return builtIn;
        return null;
    }

    private IEnumerable<GuiStyle> BuiltIns()
    {
        yield return Box; yield return Label; yield return Button; yield return Toggle; yield return TextField;
        yield return Window; yield return HorizontalSlider; yield return HorizontalSliderThumb; yield return ScrollView;
        yield return VerticalScrollbar; yield return VerticalScrollbarThumb; yield return HorizontalScrollbar;
        yield return HorizontalScrollbarThumb;
    }

    /// <summary>A plain, texture-free skin: flat panels, readable everywhere, used until a game installs its own.</summary>
    public static GuiSkin CreateDefault()
    {
        var panel = new Colour(0.12f, 0.13f, 0.15f, 0.92f);
        var control = new Colour(0.25f, 0.27f, 0.31f);
        var skin = new GuiSkin();
        Setup(skin.Box, panel, GuiAlignment.UpperCentre, GuiEdges.All(4), GuiEdges.All(4), stretchWidth: true);
        Setup(skin.Label, Colour.Clear, GuiAlignment.UpperLeft, new GuiEdges(2, 2, 3, 3), GuiEdges.All(4), stretchWidth: true);
        skin.Label.WordWrap = true;
        Setup(skin.Button, control, GuiAlignment.MiddleCentre, new GuiEdges(6, 6, 3, 3), GuiEdges.All(4), stretchWidth: true);
        skin.Button.Hover.Fill = new Colour(0.33f, 0.36f, 0.41f);
        skin.Button.Active.Fill = new Colour(0.18f, 0.2f, 0.23f);
        Setup(skin.Toggle, Colour.Clear, GuiAlignment.MiddleLeft, new GuiEdges(18, 2, 3, 3), GuiEdges.All(4), stretchWidth: false);
        Setup(skin.TextField, new Colour(0.06f, 0.06f, 0.07f), GuiAlignment.MiddleLeft, new GuiEdges(4, 4, 3, 3), GuiEdges.All(4), stretchWidth: true);
        skin.TextField.Focused.Fill = new Colour(0.1f, 0.1f, 0.12f);
        Setup(skin.Window, panel, GuiAlignment.UpperCentre, new GuiEdges(8, 8, 24, 8), GuiEdges.All(0), stretchWidth: false);
        Setup(skin.HorizontalSlider, control, GuiAlignment.MiddleLeft, GuiEdges.All(0), GuiEdges.All(4), stretchWidth: true);
        skin.HorizontalSlider.FixedHeight = 12;
        Setup(skin.HorizontalSliderThumb, new Colour(0.6f, 0.62f, 0.66f), GuiAlignment.MiddleCentre, GuiEdges.All(0), GuiEdges.All(0), stretchWidth: false);
        skin.HorizontalSliderThumb.FixedWidth = 12;
        Setup(skin.ScrollView, Colour.Clear, GuiAlignment.UpperLeft, GuiEdges.All(0), GuiEdges.All(0), stretchWidth: true);
        skin.ScrollView.StretchHeight = true;
        Setup(skin.VerticalScrollbar, control, GuiAlignment.UpperLeft, GuiEdges.All(0), GuiEdges.All(0), stretchWidth: false);
        skin.VerticalScrollbar.FixedWidth = 12;
        Setup(skin.VerticalScrollbarThumb, new Colour(0.6f, 0.62f, 0.66f), GuiAlignment.UpperLeft, GuiEdges.All(0), GuiEdges.All(0), stretchWidth: false);
        Setup(skin.HorizontalScrollbar, control, GuiAlignment.UpperLeft, GuiEdges.All(0), GuiEdges.All(0), stretchWidth: false);
        skin.HorizontalScrollbar.FixedHeight = 12;
        Setup(skin.HorizontalScrollbarThumb, new Colour(0.6f, 0.62f, 0.66f), GuiAlignment.UpperLeft, GuiEdges.All(0), GuiEdges.All(0), stretchWidth: false);
        return skin;
    }

    private static void Setup(GuiStyle style, Colour fill, GuiAlignment alignment, GuiEdges padding, GuiEdges margin, bool stretchWidth)
    {
        style.Normal.Fill = fill;
        style.Alignment = alignment;
        style.Padding = padding;
        style.Margin = margin;
        style.StretchWidth = stretchWidth;
    }
}
