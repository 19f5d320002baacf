namespace Dravik.Engine.ImmediateGui;

/// <summary>What a control shows: text, an image or both, and a tooltip reported while it is hovered.</summary>
public readonly record struct GuiContent(string? Text, ITexture? Image = null, string? Tooltip = null)
{
    /// <summary>Nothing to show.</summary>
    public static readonly GuiContent None = new(null);

    /// <summary>Text alone, without image or tooltip.</summary>
    public static implicit operator GuiContent(string? text) => new(text);
}
