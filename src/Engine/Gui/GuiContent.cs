namespace Dravik.Engine;

/// <summary>What a control shows: text, an image or both, and a tooltip reported while it is hovered.</summary>
public readonly record struct GuiContent(string? Text, ITexture? Image = null, string? Tooltip = null)
{
    public static readonly GuiContent None = new(null);

    public static implicit operator GuiContent(string? text) => new(text);
}
