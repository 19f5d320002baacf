namespace Dravik.Engine;

/// <summary>A sizing request for one control or group in automatic layout (<see cref="GuiLayout"/>).</summary>
public readonly record struct GuiOption(GuiOptionKind Kind, float Value)
{
    public static GuiOption Width(float pixels) => new(GuiOptionKind.Width, pixels);
    public static GuiOption Height(float pixels) => new(GuiOptionKind.Height, pixels);
    public static GuiOption MinWidth(float pixels) => new(GuiOptionKind.MinWidth, pixels);
    public static GuiOption MaxWidth(float pixels) => new(GuiOptionKind.MaxWidth, pixels);
    public static GuiOption MinHeight(float pixels) => new(GuiOptionKind.MinHeight, pixels);
    public static GuiOption MaxHeight(float pixels) => new(GuiOptionKind.MaxHeight, pixels);
    public static GuiOption ExpandWidth(bool expand) => new(GuiOptionKind.ExpandWidth, expand ? 1 : 0);
    public static GuiOption ExpandHeight(bool expand) => new(GuiOptionKind.ExpandHeight, expand ? 1 : 0);
}

/// <summary>Which size limit a <see cref="GuiOption"/> sets; the expand kinds carry 1 or 0 as their value.</summary>
public enum GuiOptionKind { Width, Height, MinWidth, MaxWidth, MinHeight, MaxHeight, ExpandWidth, ExpandHeight }
