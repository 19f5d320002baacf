/*
 * One-line text entry in which the caller owns the string and keyboardFocus names the field that
 * edits it. TextField takes focus on a press, passes the text through Edit, then paints the edited
 * result and the caret. A single caret serves all fields, with caretOwner recording whose it is.
 */
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    /// <summary>
    /// Index of the character the caret stands before; text.Length means the end.
    /// </summary>
    private int caret;
    private int caretOwner;

    /// <summary>
    /// One-line text editing. A press gives the field the keyboard; typed characters insert at the caret up to
    /// <paramref name="maxLength"/> characters (0 or less: no limit); Backspace, Delete, Left, Right, Home and End
    /// edit and move; Enter hands the keyboard back.
    /// </summary>
    public string TextField(GuiRect rect, string? text, int maxLength, GuiStyle? style)
    {
        CheckText(text);
        text ??= "";
        var id = NextControlId();
        if (!CheckRect(rect)) return text;
        var s = style ?? Skin.TextField;
        if (Pass == GuiPass.Repaint && PointerOver(rect) && context.Input.WasPressed(MouseButton.Left))
        {
            keyboardFocus = id;
            // Tells EndFrame that this press landed on a field; otherwise it would clear
            // keyboardFocus in the same frame.
            pressTookFocus = true;
        }
        var focused = keyboardFocus == id && Enabled;
        // Both passes see the same input, so editing in one alone keeps each keystroke from being
        // applied twice.
        if (focused && Pass == GuiPass.Repaint) text = Edit(id, text, maxLength);
        var look = focused ? ControlLook.Focused : PointerOver(rect) ? ControlLook.Hover : ControlLook.Normal;
        PaintBackground(rect, s, look);
        // What the player types is shown literally, whatever it looks like.
        PaintContentIn(rect.Shrink(s.Padding), rect, text, s, look, literal: true);
        if (focused && Pass == GuiPass.Repaint) PaintCaret(rect, text, s);
        return text;
    }

    private string Edit(int id, string text, int maxLength)
    {
        // A field that was not the last one edited starts with the caret at the end of its text.
        if (caretOwner != id)
        {
            caretOwner = id;
            caret = text.Length;
        }
        // The caller may pass a shorter string than last time, and Remove and Insert throw on an
        // index outside it.
        caret = Math.Clamp(caret, 0, text.Length);
        var input = context.Input;
        if (input.WasPressed(Key.Backspace) && caret > 0)
        {
            text = text.Remove(caret - 1, 1);
            caret--;
        }
        if (input.WasPressed(Key.Delete) && caret < text.Length) text = text.Remove(caret, 1);
        if (input.WasPressed(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.WasPressed(Key.Right)) caret = Math.Min(text.Length, caret + 1);
        if (input.WasPressed(Key.Home)) caret = 0;
        if (input.WasPressed(Key.End)) caret = text.Length;
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            // Text already over the limit makes room negative: nothing is accepted, but nothing is
            // cut either. With maxLength 5 and "abc", room is 2, so typing "xyz" adds "xy".
            var room = maxLength > 0 ? maxLength - text.Length : int.MaxValue;
            var accepted = new System.Text.StringBuilder();
            foreach (var c in typed)
            {
                if (accepted.Length >= room) break;
                // Control characters such as tabs and line breaks are dropped, and do not use up
                // room.
                if (!char.IsControl(c)) accepted.Append(c);
            }
            if (accepted.Length > 0)
            {
                text = text.Insert(caret, accepted.ToString());
                caret += accepted.Length;
            }
        }
        // Comes after the insertion, so characters typed in the same frame as Enter are kept.
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.KeypadEnter)) keyboardFocus = 0;
        return text;
    }

    private void PaintCaret(GuiRect rect, string text, GuiStyle style)
    {
        var look = LookOf(style, Colour.White);
        var x = rect.X + style.Padding.Left;
        var limit = Math.Min(caret, text.Length);
        // Sums the advance of each character before the caret, so index 0 sits at the left
        // padding.
        for (var i = 0; i < limit; i++) x += Text.Measurer.Advance(text[i], look.Font, look.FontSize, look.Style);
        var height = Text.Measurer.LineHeight(look.Font, look.FontSize);
        var y = rect.Y + (rect.Height - height) / 2;
        PaintFill(new GuiRect(x, y, 1, height), Faded(Colour * ContentColour) * style.Focused.TextColour);
    }
}
