using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Scenes;
using Dravik.Engine.Text;
using Dravik.Engine.Ui;

namespace Dravik.Presentation;

/// <summary>
/// Makes the HUD's canvas elements: a fresh object at the origin carrying one text or one image, with its anchor
/// (used for both corners), pivot and size, then moved to a screen position in pixels from the bottom-left.
/// </summary>
internal static class HudElements
{
    public static UiText Text(Scene scene, string name, HudTextLook look, string initial)
    {
        var text = scene.CreateObject(name).Add<UiText>();
        look.ApplyTo(text);
        text.Text = initial;
        return text;
    }

    public static UiImage Image(Scene scene, string name, Vector2 anchor, Vector2 pivot, Vector2 size, ITexture? sprite, Colour colour)
    {
        var image = scene.CreateObject(name).Add<UiImage>();
        Shape(image.Rect, anchor, pivot, size);
        image.Texture = sprite;
        image.Colour = colour;
        return image;
    }

    /// <summary>
    /// An exact copy of a text's object (a new object at the origin, no rotation) with the same element set-up; the
    /// engine has no object copy, so the text's settings are carried over one by one.
    /// </summary>
    public static UiText CopyOf(UiText source, string name)
    {
        var copy = source.Context.Scene.CreateObject(name).Add<UiText>();
        Shape(copy.Rect, source.Rect.AnchorMin, source.Rect.Pivot, source.Rect.SizeDelta);
        copy.Font = source.Font;
        copy.FontSize = source.FontSize;
        copy.FontStyle = source.FontStyle;
        copy.Colour = source.Colour;
        copy.Text = source.Text;
        copy.Alignment = source.Alignment;
        copy.RichText = source.RichText;
        copy.HorizontalOverflow = source.HorizontalOverflow;
        copy.VerticalOverflow = source.VerticalOverflow;
        copy.RaycastTarget = source.RaycastTarget;
        copy.Owner.Layer = source.Owner.Layer;
        return copy;
    }

    public static void Shape(UiRect rect, Vector2 anchor, Vector2 pivot, Vector2 size)
    {
        rect.SizeDelta = size;
        rect.Anchor = anchor;
        rect.Pivot = pivot;
    }

    /// <summary>Puts an element's pivot at a screen position (pixels from the bottom-left).</summary>
    public static void PlaceAt(Component element, float x, float y) => element.Owner.Get<UiRect>()!.Position = new Vector2(x, y);
}

/// <summary>How one HUD text looks: font, size, colour, anchor, pivot, rectangle size and alignment.</summary>
internal readonly record struct HudTextLook(FontHandle? Font, int FontSize, Colour Colour, Vector2 Anchor, Vector2 Pivot, Vector2 Size, GuiAlignment Alignment, bool RichText = false)
{
    public void ApplyTo(UiText text)
    {
        text.Font = Font;
        text.FontSize = FontSize;
        text.Colour = Colour;
        text.Alignment = Alignment;
        text.RichText = RichText;
        // Lines that outgrow their rectangle spill over rather than wrap or vanish: a long player name still reads.
        text.HorizontalOverflow = UiHorizontalOverflow.Overflow;
        text.VerticalOverflow = UiVerticalOverflow.Overflow;
        // HUD texts never take touches; the touch controls test their own areas.
        text.RaycastTarget = false;
        HudElements.Shape(text.Rect, Anchor, Pivot, Size);
    }
}
