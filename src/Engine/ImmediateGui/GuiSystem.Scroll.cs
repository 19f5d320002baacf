/*
 * Scroll views work as a begin/end pair: BeginScrollView settles the position from wheel and bar
 * drags, paints the bars, then pushes a coordinate space in which the content is drawn until
 * EndScrollView pops it. The caller keeps the position, passing it in and storing what comes back.
 * During the layout pass only the space is pushed; input and painting wait for a later pass. Bar
 * drags share activeControl with the other controls, so one capture exists at a time.
 */
using System.Numerics;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;

namespace Dravik.Engine.ImmediateGui;

public sealed partial class GuiSystem
{
    /// <summary>Pixels one wheel notch scrolls.</summary>
    public const float WheelStep = 20;

    /// <summary>
    /// Lower limit in pixels that keeps the thumb grabbable when the content is very long.
    /// </summary>
    private const float MinThumb = 10;
    /// <summary>
    /// Stack of open views, innermost last, holding the rectangles as the caller gave them.
    /// </summary>
    private readonly List<GuiRect> scrollViews = [];

    /// <summary>
    /// Starts a clipped view of <paramref name="content"/> (local to the view, scrolled by the returned position).
    /// The wheel over the view and dragging a bar scroll it; the position stays within the content.
    /// </summary>
    public Vector2 BeginScrollView(GuiRect rect, Vector2 scroll, GuiRect content, bool alwaysHorizontal, bool alwaysVertical, GuiStyle? horizontalBar, GuiStyle? verticalBar, GuiStyle? background)
    {
        // Both ids are taken before any return and whether or not the bars show, so later controls
        // keep the same ids in both passes.
        var vIdBar = NextControlId();
        var hIdBar = NextControlId();
        scrollViews.Add(rect);
        if (!float.IsFinite(scroll.X) || !float.IsFinite(scroll.Y)) scroll = Vector2.Zero;
        if (Pass == GuiPass.Layout || rect.IsDegenerate)
        {
            PushSpace(rect.Offset(-scroll), clip: true);
            return scroll;
        }
        horizontalBar ??= Skin.HorizontalScrollbar;
        verticalBar ??= Skin.VerticalScrollbar;
        var barWidth = verticalBar.FixedWidth > 0 ? verticalBar.FixedWidth : 12;
        var barHeight = horizontalBar.FixedHeight > 0 ? horizontalBar.FixedHeight : 12;
        // Each bar takes room from the other axis, so height is tested again once showH is known.
        // With a 100x100 rect, 12-pixel bars and 110x95 content, the horizontal bar leaves 88
        // pixels of height, and 95 > 88 brings in the vertical bar too.
        var showV = alwaysVertical || content.Height > rect.Height;
        var showH = alwaysHorizontal || content.Width > rect.Width - (showV ? barWidth : 0);
        showV |= content.Height > rect.Height - (showH ? barHeight : 0);
        var view = new GuiRect(rect.X, rect.Y, rect.Width - (showV ? barWidth : 0), rect.Height - (showH ? barHeight : 0));
        var range = new Vector2(MathF.Max(0, content.Width - view.Width), MathF.Max(0, content.Height - view.Height));

        var wheel = context.Input.Wheel;
        // Positive wheel movement scrolls towards the top; the clamp below catches any overshoot.
        if (wheel != 0 && PointerOver(view)) scroll.Y -= wheel * WheelStep;
        if (showV) scroll.Y = DragBar(vIdBar, new GuiRect(view.XMax, rect.Y, barWidth, view.Height), scroll.Y, range.Y, view.Height, content.Height, vertical: true);
        if (showH) scroll.X = DragBar(hIdBar, new GuiRect(rect.X, view.YMax, view.Width, barHeight), scroll.X, range.X, view.Width, content.Width, vertical: false);
        scroll = Vector2.Clamp(scroll, Vector2.Zero, range);

        if (background is not null) PaintBackground(rect, background, ControlLook.Normal);
        if (showV) PaintBar(new GuiRect(view.XMax, rect.Y, barWidth, view.Height), scroll.Y, range.Y, view.Height, content.Height, true, verticalBar, Skin.VerticalScrollbarThumb);
        if (showH) PaintBar(new GuiRect(rect.X, view.YMax, view.Width, barHeight), scroll.X, range.X, view.Width, content.Width, false, horizontalBar, Skin.HorizontalScrollbarThumb);
        var screenView = view.Offset(Offset);
        // The origin moves by the scroll while the clip stays on the view: at scroll.Y 30, content
        // at y 30 lands on the view's top edge.
        PushSpace(screenView.Position - scroll, Clip.Intersect(screenView));
        return scroll;
    }

    /// <summary>
    /// Ends the innermost scroll view and returns its rectangle (the zero rectangle when none was open).
    /// </summary>
    public GuiRect EndScrollView()
    {
        PopSpace();
        if (scrollViews.Count == 0) return default;
        var rect = scrollViews[^1];
        scrollViews.RemoveAt(scrollViews.Count - 1);
        return rect;
    }

    /// <summary>
    /// Centres the thumb on the pointer and maps its place to a scroll value. With length 100,
    /// visible 100, total 400 and range 300, the thumb is 25; a pointer 50 along gives (50 - 12.5)
    /// / 75 * 300 = 150. A thumb that fills the bar has no travel, so the value is kept.
    /// </summary>
    private float DragBar(int id, GuiRect bar, float value, float range, float visible, float total, bool vertical)
    {
        var input = context.Input;
        if (PointerOver(bar) && input.WasPressed(MouseButton.Left)) activeControl = id;
        // Capture, not hover, decides from here on, so a drag continues when the pointer leaves
        // the bar.
        if (activeControl != id) return value;
        if (!input.IsDown(MouseButton.Left))
        {
            activeControl = 0;
            return value;
        }
        var length = vertical ? bar.Height : bar.Width;
        var thumb = ThumbLength(length, visible, total);
        var along = vertical ? PointerPosition.Y - bar.Y : PointerPosition.X - bar.X;
        return length > thumb ? Numbers.Clamp01((along - thumb / 2) / (length - thumb)) * range : value;
    }

    private void PaintBar(GuiRect bar, float value, float range, float visible, float total, bool vertical, GuiStyle barStyle, GuiStyle thumbStyle)
    {
        PaintBackground(bar, barStyle, ControlLook.Normal);
        var length = vertical ? bar.Height : bar.Width;
        var thumb = ThumbLength(length, visible, total);
        // Inverse of the mapping in DragBar; a zero range, as when a bar is forced on, puts the
        // thumb at the start instead of dividing by zero.
        var at = range > 0 ? value / range * (length - thumb) : 0;
        var rect = vertical ? new GuiRect(bar.X, bar.Y + at, bar.Width, thumb) : new GuiRect(bar.X + at, bar.Y, thumb, bar.Height);
        PaintBackground(rect, thumbStyle, ControlLook.Normal);
    }

    /// <summary>
    /// The bar length is applied last, so a bar shorter than MinThumb gets a thumb of its own
    /// length.
    /// </summary>
    private static float ThumbLength(float length, float visible, float total) =>
        total <= 0 ? length : MathF.Min(length, MathF.Max(MinThumb, length * visible / total));
}
