/*
 * Measures content and turns controls into commands appended to DrawList. PaintControl paints the
 * background and then goes through PaintContent to PaintContentIn, which adds the image and the
 * text. Rectangles arrive in local coordinates and are moved by Offset to the screen, and commands
 * carry a clip; PaintImage alone among the internal painters expects screen coordinates. Measuring
 * and painting share the same font, size and rich-text lookups, so the room asked for matches the
 * text drawn.
 */
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Text;

namespace Dravik.Engine.ImmediateGui;

/// <summary>Interaction state a control is drawn in.</summary>
internal enum ControlLook { Normal, Hover, Active, Focused }

public sealed partial class GuiSystem
{
    private TextLayout Text => context.TextLayout;

    /// <summary>Size <paramref name="content"/> needs in <paramref name="style"/>, padding included, without wrapping.</summary>
    public Vector2 CalcSize(GuiContent content, GuiStyle? style)
    {
        style ??= Skin.Label;
        var size = Vector2.Zero;
        // The last argument, 0, means no wrapping. Content with neither text nor image still gets
        // one line of height, so an empty control does not collapse.
        if (content.Text is { } text) size = Text.Measure(Resolve(text, style), LookOf(style, Colour.White), 0);
        else if (content.Image is null) size.Y = Text.Measurer.LineHeight(FontOf(style), FontSizeOf(style));
        if (content.Image is { } image)
        {
            // Image and text widths add up while the taller one sets the height: text of 40 by 16
            // and an image of 24 by 24 need 64 by 24, or 76 by 30 with padding of 6 at the sides
            // and 3 above and below.
            size.X += image.Width;
            size.Y = MathF.Max(size.Y, image.Height);
        }
        size += new Vector2(style.Padding.Horizontal, style.Padding.Vertical);
        // A fixed size replaces the sum, so it already includes the padding.
        if (style.FixedWidth > 0) size.X = style.FixedWidth;
        if (style.FixedHeight > 0) size.Y = style.FixedHeight;
        return size;
    }

    /// <summary>
    /// Height of the text with padding for a given outer width. The width matters only when the
    /// style wraps.
    /// </summary>
    internal float ContentHeight(GuiStyle style, string text, float width)
    {
        var inner = width - style.Padding.Horizontal;
        // Kept at 1 or more because 0 would switch wrapping off: a width of 10 with 12 of padding
        // gives -2, which becomes 1.
        var wrap = style.WordWrap ? MathF.Max(1, inner) : 0;
        return Text.Measure(Resolve(text, style), LookOf(style, Colour.White), wrap).Y + style.Padding.Vertical;
    }

    private RichText Resolve(string text, GuiStyle style) => context.RichTextCache.Get(text, style.RichText);

    private FontHandle FontOf(GuiStyle style) => style.Font ?? Skin.Font;
    /// <summary>
    /// Takes the first positive size of style and skin, else the default, so a skin size of 0 or
    /// less still gives readable text.
    /// </summary>
    private int FontSizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : Skin.FontSize > 0 ? Skin.FontSize : GuiSkin.DefaultFontSize;
    private TextLook LookOf(GuiStyle style, Colour colour) => new(FontOf(style), FontSizeOf(style), style.FontStyle, colour);

    private static GuiStyleState StateOf(GuiStyle style, ControlLook look) => look switch
    {
        ControlLook.Hover => style.Hover,
        ControlLook.Active => style.Active,
        ControlLook.Focused => style.Focused,
        _ => style.Normal,
    };

    /// <summary>
    /// Halves the opacity while the GUI is disabled: an alpha of 0.92 becomes 0.46.
    /// </summary>
    private Colour Faded(Colour c) => Enabled ? c : c.WithAlpha(c.A * 0.5f);

    /// <summary>Paints a control: background of its state, then its image and text inside the padding.</summary>
    internal void PaintControl(GuiRect local, GuiContent content, GuiStyle style, ControlLook look)
    {
        // The layout pass hands out placeholder rectangles, so nothing may be drawn from them.
        if (Pass != GuiPass.Repaint) return;
        PaintBackground(local, style, look);
        PaintContent(local, content, style, look);
    }

    internal void PaintBackground(GuiRect local, GuiStyle style, ControlLook look)
    {
        if (Pass != GuiPass.Repaint || local.IsDegenerate) return;
        var state = StateOf(style, look);
        var tint = Faded(Colour * BackgroundColour);
        // A state without an image borrows the normal one, and any image found here takes
        // precedence over the flat fills.
        var texture = state.Background ?? style.Normal.Background;
        var screen = local.Offset(Offset);
        if (texture is not null)
        {
            if (!texture.IsDrawable())
            {
                ReportOnce("texture", $"GUI: style '{style.Name}' has a background texture without pixels; drawn as empty");
                return;
            }
            var kind = style.Border.IsZero ? GuiDrawKind.Image : GuiDrawKind.NineSlice;
            DrawList.Add(new GuiDrawCommand(kind, screen, Clip, tint, texture, new GuiRect(0, 0, 1, 1), style.Border, null, 0, 0, 0, default, 0, default));
            return;
        }
        // A fully transparent state fill counts as unset and falls back to the normal fill, so a
        // state can't hide the normal fill by being clear.
        var fill = state.Fill.A > 0 ? state.Fill : style.Normal.Fill;
        if (fill.A > 0) PaintFillScreen(screen, fill * tint);
    }

    /// <summary>
    /// Uses the colour as given; callers apply tint and fading themselves.
    /// </summary>
    internal void PaintFill(GuiRect local, Colour colour)
    {
        if (Pass == GuiPass.Repaint && !local.IsDegenerate) PaintFillScreen(local.Offset(Offset), colour);
    }

    private void PaintFillScreen(GuiRect screen, Colour colour) =>
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Fill, screen, Clip, colour, null, default, default, null, 0, 0, 0, default, 0, default));

    /// <summary>
    /// Content is laid out inside the padding but clipped to the full rectangle, so it may run into
    /// the padding before it is cut.
    /// </summary>
    internal void PaintContent(GuiRect local, GuiContent content, GuiStyle style, ControlLook look) =>
        PaintContentIn(local.Shrink(style.Padding), local, content, style, look);

    /// <summary>Paints content in <paramref name="innerLocal"/>, clipped (when the style clips) to <paramref name="local"/>.</summary>
    internal void PaintContentIn(GuiRect innerLocal, GuiRect local, GuiContent content, GuiStyle style, ControlLook look, bool literal = false)
    {
        if (Pass != GuiPass.Repaint || local.IsDegenerate) return;
        var inner = innerLocal.Offset(Offset);
        // The style can only narrow the enclosing clip, never widen it.
        var clip = style.Clipping == GuiClipping.Clip ? Clip.Intersect(local.Offset(Offset)) : Clip;
        var tint = Faded(Colour * ContentColour);
        // Added before the text, so the text is drawn on top.
        if (content.Image is { } image) PaintImage(inner, clip, image, GuiScaleMode.ScaleToFit, tint);
        if (string.IsNullOrEmpty(content.Text)) return;
        var colour = StateOf(style, look).TextColour * tint;
        // Literal text shows its tags as typed, and below it is also kept from wrapping.
        var text = context.RichTextCache.Get(content.Text, style.RichText && !literal);
        var spans = DrawList.SpanBuffer;
        // Text commands share one span buffer and store a start and a count, so the start must be
        // read before Place appends. With 5 spans present and 2 added, the command holds 5 and 2.
        var first = spans.Count;
        Text.Place(text, LookOf(style, colour), inner, style.Alignment, style.WordWrap && !literal, spans);
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Text, inner, clip, colour, null, default, default, text.Plain, first,
            spans.Count - first, FontSizeOf(style), style.Alignment, 0, default));
    }

    /// <summary>
    /// Does not check the pass, so callers must do so, and they supply the final tint and clip.
    /// </summary>
    internal void PaintImage(GuiRect screen, GuiRect clip, ITexture texture, GuiScaleMode mode, Colour tint)
    {
        // Comes before Fit, which divides by the texture's height.
        if (!texture.IsDrawable())
        {
            ReportOnce("texture", "GUI: a texture without pixels was drawn as empty");
            return;
        }
        var (rect, uv) = Fit(screen, texture, mode);
        DrawList.Add(new GuiDrawCommand(GuiDrawKind.Image, rect, clip, tint, texture, uv, default, null, 0, 0, 0, default, 0, default));
    }

    /// <summary>
    /// Returns where to draw and which part of the texture to show, in coordinates from 0 to 1.
    /// Fitting shrinks the rectangle and keeps the whole texture; cropping keeps the rectangle and
    /// shrinks the part shown.
    /// </summary>
    private static (GuiRect Rect, GuiRect Uv) Fit(GuiRect box, ITexture texture, GuiScaleMode mode)
    {
        var full = new GuiRect(0, 0, 1, 1);
        if (mode == GuiScaleMode.StretchToFill) return (box, full);
        var textureAspect = texture.Width / (float)texture.Height;
        var boxAspect = box.Width / box.Height;
        if (mode == GuiScaleMode.ScaleToFit)
        {
            // The box is wider than the texture, so height decides: a square texture in a 200 by
            // 100 box is 100 wide, with 50 free on each side.
            if (boxAspect > textureAspect)
            {
                var w = box.Height * textureAspect;
                return (new GuiRect(box.X + (box.Width - w) / 2, box.Y, w, box.Height), full);
            }
            var h = box.Width / textureAspect;
            return (new GuiRect(box.X, box.Y + (box.Height - h) / 2, box.Width, h), full);
        }
        // Crop: fill the box and cut the overhanging part of the texture symmetrically.
        if (boxAspect > textureAspect)
        {
            // For a square texture in a 200 by 100 box v is 0.5, so the middle half shows, from
            // 0.25 to 0.75 of its height.
            var v = textureAspect / boxAspect;
            return (box, new GuiRect(0, (1 - v) / 2, 1, v));
        }
        // The box is narrower, so the sides are cut: a square texture in a 100 by 200 box shows
        // the middle half of its width.
        var u = boxAspect / textureAspect;
        return (box, new GuiRect((1 - u) / 2, 0, u, 1));
    }
}

/// <summary>How a texture fills a rectangle of another shape.</summary>
public enum GuiScaleMode
{
    /// <summary>Fills the rectangle, distorting the aspect ratio.</summary>
    StretchToFill,
    /// <summary>Keeps the aspect ratio and fits inside, leaving bands empty.</summary>
    ScaleToFit,
    /// <summary>Keeps the aspect ratio and fills, cutting off what sticks out.</summary>
    ScaleAndCrop,
}
