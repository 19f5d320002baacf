namespace Dravik.Engine.ImmediateGui;

/// <summary>A sizing request for one control or group in automatic layout (<see cref="GuiLayout"/>).</summary>
public readonly record struct GuiOption(GuiOptionKind Kind, float Value)
{
    /// <summary>Fixes the width to <paramref name="pixels"/>; the control no longer stretches.</summary>
    public static GuiOption Width(float pixels) => new(GuiOptionKind.Width, pixels);
    /// <summary>Fixes the height to <paramref name="pixels"/>; the control no longer stretches.</summary>
    public static GuiOption Height(float pixels) => new(GuiOptionKind.Height, pixels);
    /// <summary>Keeps the width at <paramref name="pixels"/> or more.</summary>
    public static GuiOption MinWidth(float pixels) => new(GuiOptionKind.MinWidth, pixels);
    /// <summary>Keeps the width at <paramref name="pixels"/> or less, stretching included.</summary>
    public static GuiOption MaxWidth(float pixels) => new(GuiOptionKind.MaxWidth, pixels);
    /// <summary>Keeps the height at <paramref name="pixels"/> or more.</summary>
    public static GuiOption MinHeight(float pixels) => new(GuiOptionKind.MinHeight, pixels);
    /// <summary>Keeps the height at <paramref name="pixels"/> or less, stretching included.</summary>
    public static GuiOption MaxHeight(float pixels) => new(GuiOptionKind.MaxHeight, pixels);
    /// <summary>
    /// Whether the control takes a share of a row's spare width (in a column: its full width), overriding its style.
    /// </summary>
    public static GuiOption ExpandWidth(bool expand) => new(GuiOptionKind.ExpandWidth, expand ? 1 : 0);
    /// <summary>
    /// Whether the control takes a share of a column's spare height (in a row: its full height), overriding its style.
    /// </summary>
    public static GuiOption ExpandHeight(bool expand) => new(GuiOptionKind.ExpandHeight, expand ? 1 : 0);
}

/// <summary>Which size limit a <see cref="GuiOption"/> sets; the expand kinds carry 1 or 0 as their value.</summary>
public enum GuiOptionKind
{
    /// <summary>Fixed width in pixels.</summary>
    Width,
    /// <summary>Fixed height in pixels.</summary>
    Height,
    /// <summary>Least width in pixels.</summary>
    MinWidth,
    /// <summary>Most width in pixels.</summary>
    MaxWidth,
    /// <summary>Least height in pixels.</summary>
    MinHeight,
    /// <summary>Most height in pixels.</summary>
    MaxHeight,
    /// <summary>1 to take spare width, 0 not to.</summary>
    ExpandWidth,
    /// <summary>1 to take spare height, 0 not to.</summary>
    ExpandHeight,
}
