/*
 * Turns a pointer position along a track into a value and paints track and thumb from the result.
 * A press captures the slider through activeControl, so dragging goes on outside the rectangle
 * until the button is up; the caller stores the returned value.
 */
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    /// <summary>A value between <paramref name="min"/> and <paramref name="max"/> set by pressing or dragging along the track.</summary>
    public float HorizontalSlider(GuiRect rect, float value, float min, float max, GuiStyle? track, GuiStyle? thumb)
    {
        var id = NextControlId();
        if (!float.IsFinite(value)) value = min;
        if (!CheckRect(rect)) return value;
        track ??= Skin.HorizontalSlider;
        thumb ??= Skin.HorizontalSliderThumb;
        // Without a fixed width the thumb is as wide as the track is high; capping it at the track
        // width keeps travel from going negative.
        var thumbWidth = thumb.FixedWidth > 0 ? MathF.Min(thumb.FixedWidth, rect.Width) : MathF.Min(rect.Height, rect.Width);
        var travel = rect.Width - thumbWidth;
        var input = context.Input;
        if (Pass == GuiPass.Repaint)
        {
            if (PointerOver(rect) && input.WasPressed(MouseButton.Left)) activeControl = id;
            if (activeControl == id && Enabled && travel > 0)
            {
                // With rect.X 0, thumb 10 and travel 100, a pointer at 30 gives (30 - 5) / 100 =
                // 0.25, so a 0 to 200 slider returns 50.
                var t = (PointerPosition.X - rect.X - thumbWidth / 2) / travel;
                value = min + Numbers.Clamp01(t) * (max - min);
            }
            if (activeControl == id && !input.IsDown(MouseButton.Left)) activeControl = 0;
        }
        // min may exceed max for a reversed slider, but Math.Clamp throws unless its bounds are
        // ordered.
        var low = MathF.Min(min, max);
        var high = MathF.Max(min, max);
        value = Math.Clamp(value, low, high);
        var look = activeControl == id ? ControlLook.Active : PointerOver(rect) ? ControlLook.Hover : ControlLook.Normal;
        PaintBackground(rect, track, look);
        var fraction = max == min ? 0 : (value - min) / (max - min);
        var thumbHeight = thumb.FixedHeight > 0 ? thumb.FixedHeight : rect.Height;
        PaintBackground(new GuiRect(rect.X + fraction * travel, rect.Y + (rect.Height - thumbHeight) / 2, thumbWidth, thumbHeight), thumb, look);
        return value;
    }
}
