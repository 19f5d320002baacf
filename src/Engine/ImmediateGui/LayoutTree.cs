namespace Dravik.Engine.ImmediateGui;

internal enum LayoutItemKind { Leaf, Group, Scroll }

/// <summary>One control, space, group or scroll view in a layout group, with its requests and, once solved, its rectangle.</summary>
internal struct LayoutItem
{
    public LayoutItemKind Kind;
    public float Width, Height;
    public float MinWidth, MaxWidth, MinHeight, MaxHeight;
    public bool FixedWidth, FixedHeight;
    public bool StretchWidth, StretchHeight;
    public bool? ExpandWidth, ExpandHeight;
    public GuiEdges Margin;
    public int Group;
    public float ScrollBarWidth, ScrollBarHeight;
    public GuiStyle? WrapStyle;
    public string? WrapText;
    public GuiRect Rect;
}

/// <summary>A row or column of items; pooled and reused every frame.</summary>
internal sealed class LayoutGroup
{
    public readonly List<LayoutItem> Items = [];
    public bool Horizontal;
    public GuiEdges Padding;
    public float PreferredWidth, PreferredHeight;
    public bool AnyStretchWidth, AnyStretchHeight;
    public GuiRect Rect;
    public int Cursor;

    public void Reset(bool horizontal, GuiEdges padding)
    {
        Items.Clear();
        Horizontal = horizontal;
        Padding = padding;
        Cursor = 0;
        Rect = default;
    }
}

/// <summary>Heights of word-wrapped content depend on the width the layout gives it.</summary>
internal interface IWrapMeasurer
{
    float HeightFor(GuiStyle style, string text, float width);
}
