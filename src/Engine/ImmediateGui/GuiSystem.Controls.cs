using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    private bool CheckRect(GuiRect rect)
    {
        if (!rect.IsDegenerate) return true;
        if (Pass == GuiPass.Repaint) ReportOnce("rect", $"GUI: a control with the empty or invalid rectangle {rect} was drawn as empty");
        return false;
    }

    internal void CheckText(string? text)
    {
        if (text is null) ReportOnce("null-text", "GUI: a null text was drawn as empty");
    }

    /// <summary>
    /// Text and image in the label style (or <paramref name="style"/>); the tooltip shows while hovered.
    /// </summary>
    public void Label(GuiRect rect, GuiContent content, GuiStyle? style)
    {
        NextControlId();
        if (!CheckRect(rect)) return;
        var s = style ?? Skin.Label;
        if (PointerOver(rect) && !string.IsNullOrEmpty(content.Tooltip)) Tooltip = content.Tooltip;
        PaintControl(rect, content, s, ControlLook.Normal);
    }

    /// <summary>A background with text and image in the box style (or <paramref name="style"/>).</summary>
    public void Box(GuiRect rect, GuiContent content, GuiStyle? style)
    {
        NextControlId();
        if (!CheckRect(rect)) return;
        if (PointerOver(rect) && !string.IsNullOrEmpty(content.Tooltip)) Tooltip = content.Tooltip;
        PaintControl(rect, content, style ?? Skin.Box, ControlLook.Normal);
    }

    /// <summary>True in the repaint pass of the frame the pointer button comes up over the button it went down on.</summary>
    public bool Button(GuiRect rect, GuiContent content, GuiStyle? style)
    {
        var id = NextControlId();
        if (!CheckRect(rect)) return false;
        var (clicked, look, _) = Clickable(id, rect, content);
        PaintControl(rect, content, style ?? Skin.Button, look);
        return clicked;
    }

    /// <summary>True on every repaint pass while the button is held down over it after a press on it.</summary>
    public bool RepeatButton(GuiRect rect, GuiContent content, GuiStyle? style)
    {
        var id = NextControlId();
        if (!CheckRect(rect)) return false;
        var (clicked, look, over) = Clickable(id, rect, content);
        PaintControl(rect, content, style ?? Skin.Button, look);
        var input = context.Input;
        // Held frames fire; a tap inside one frame fires once.
        return Pass == GuiPass.Repaint && Enabled && over
            && ((activeControl == id && input.IsDown(MouseButton.Left)) || (clicked && input.WasPressed(MouseButton.Left)));
    }

    /// <summary>
    /// The toggled value: <paramref name="value"/> flipped in the frame it is clicked, otherwise unchanged.
    /// </summary>
    public bool Toggle(GuiRect rect, bool value, GuiContent content, GuiStyle? style)
    {
        var id = NextControlId();
        if (!CheckRect(rect)) return value;
        var s = style ?? Skin.Toggle;
        var (clicked, look, _) = Clickable(id, rect, content);
        if (clicked) value = !value;
        PaintControl(rect, content, s, look);
        if (Pass == GuiPass.Repaint)
        {
            // The tick box sits in the left padding, which the style leaves free for it. Its rim is drawn in the
            // label's colour so an empty box still shows on a window as dark as its well.
            var side = MathF.Min(rect.Height - 6, MathF.Max(8, s.Padding.Left - 6));
            var box = new GuiRect(rect.X + 2, rect.Y + (rect.Height - side) / 2, side, side);
            var ink = Faded(Colour * ContentColour) * StateOf(s, look).TextColour;
            PaintFill(box, ink.WithAlpha(ink.A * 0.6f));
            PaintFill(new GuiRect(box.X + 1, box.Y + 1, box.Width - 2, box.Height - 2), Faded(Colour * BackgroundColour) * new Colour(0.06f, 0.06f, 0.07f));
            if (value) PaintFill(new GuiRect(box.X + 3, box.Y + 3, box.Width - 6, box.Height - 6), ink);
        }
        return value;
    }

    /// <summary>
    /// Draws a texture tinted by <see cref="ContentColour"/>, in the repaint pass only; null is logged once and draws
    /// nothing.
    /// </summary>
    public void DrawTexture(GuiRect rect, ITexture? texture, GuiScaleMode mode)
    {
        if (Pass != GuiPass.Repaint || !CheckRect(rect)) return;
        if (texture is null)
        {
            ReportOnce("null-texture", "GUI: a missing texture was drawn as empty");
            return;
        }
        PaintImage(rect.Offset(Offset), Clip, texture, mode, Faded(Colour * ContentColour));
    }

    /// <summary>Starts a clipped group: later rectangles are relative to <paramref name="rect"/>.</summary>
    public void BeginGroup(GuiRect rect, GuiContent content, GuiStyle? style)
    {
        if (style is not null) PaintControl(rect, content, style, ControlLook.Normal);
        PushSpace(rect, clip: true);
    }

    /// <summary>Ends the innermost group; an unmatched call is logged once and ignored.</summary>
    public void EndGroup() => PopSpace();

    /// <summary>A group with its own automatic layout filling <paramref name="rect"/>.</summary>
    public void BeginArea(GuiRect rect, GuiStyle? style)
    {
        if (style is not null) PaintBackground(rect, style, ControlLook.Normal);
        PushSpace(rect, clip: true);
        var padding = style?.Padding ?? default;
        BeginLayoutScope(new GuiRect(padding.Left, padding.Top, rect.Width - padding.Horizontal, rect.Height - padding.Vertical));
    }

    /// <summary>Ends the innermost area and its layout.</summary>
    public void EndArea()
    {
        EndLayoutScope();
        PopSpace();
    }
}
