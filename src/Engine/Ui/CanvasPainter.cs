/*
 * Appends one draw command to the shared list for each image or text that has something to show,
 * so call order is back-to-front order. Image and Text both go through Place, which turns an
 * element's world position, scale and local rectangle into a top-left pixel rectangle, a turn and
 * a pivot. Text also reuses the layout stored on the element and copies its spans into the list's
 * buffer. Elements that can't be drawn are skipped, with a warning that is not repeated every
 * frame.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Text;

namespace Dravik.Engine.Ui;

/// <summary>Turns canvas elements (bottom-left, y up) into draw commands (top-left, y down) like the GUI's.</summary>
internal sealed class CanvasPainter(EngineContext context, GuiDrawList list)
{
    /// <summary>
    /// Keyed by kind of problem and not emptied between frames, so only the first element showing a
    /// kind gets named in the log.
    /// </summary>
    private readonly HashSet<string> reported = [];
    /// <summary>
    /// Keyed by element, so each graphic with an empty rectangle is named once.
    /// </summary>
    private readonly HashSet<UiGraphic> reportedShapes = [];

    private float ScreenHeight => context.Screen.Height;
    private GuiRect ScreenClip => new(0, 0, context.Screen.Width, context.Screen.Height);

    public void Image(UiImage image)
    {
        // Place runs last, so a fully transparent image is neither measured nor reported.
        if (image.Colour.A <= 0 || !Place(image, out var rect, out var rotation, out var pivot)) return;
        var uv = new GuiRect(0, 0, 1, 1);
        // Rectangle and texture area shrink together from the right, cropping the picture instead
        // of squeezing it: 200 pixels at 0.25 become 50, showing the left quarter. The pivot still
        // comes from the full rectangle.
        if (image.FillAmount < 1)
        {
            rect = rect with { Width = rect.Width * image.FillAmount };
            uv = uv with { Width = image.FillAmount };
        }
        if (image.Texture is null)
        {
            list.Add(new GuiDrawCommand(GuiDrawKind.Fill, rect, ScreenClip, image.Colour, null, uv, default, null, 0, 0, 0, default, rotation, pivot));
            return;
        }
        if (!image.Texture.IsDrawable())
        {
            Report("texture", $"canvas: {image.Owner.Name} has a texture without pixels; drawn as empty");
            return;
        }
        list.Add(new GuiDrawCommand(GuiDrawKind.Image, rect, ScreenClip, image.Colour, image.Texture, uv, default, null, 0, 0, 0, default, rotation, pivot));
    }

    public void Text(UiText text)
    {
        if (text.Text is null)
        {
            Report("null-text", $"canvas: {text.Owner.Name} has a null text; drawn as empty");
            return;
        }
        if (text.Text.Length == 0 || text.Colour.A <= 0 || !Place(text, out var rect, out var rotation, out var pivot)) return;
        var scale = text.Rect.Transform.LossyScale.Y;
        // Layout works in screen pixels, so the scale goes into the font size: 14 at scale 1.5
        // gives 21. The floor of 1 keeps tiny scales from rounding to 0.
        var size = Math.Max(1, (int)MathF.Round(text.FontSize * scale));
        var look = new TextLook(text.Font ?? FontHandle.Default, size, text.FontStyle, text.Colour);
        var wrap = text.HorizontalOverflow == UiHorizontalOverflow.Wrap;
        var laid = text.Layout ??= new CanvasTextLayout();
        var layout = context.TextLayout;
        // The rectangle is part of the comparison, so moving a text lays it out again, while a
        // still one skips both the markup cache and the layout.
        if (!laid.Holds(text.Text, text.RichText, look, rect, text.Alignment, wrap, layout.Measurer))
            laid.Lay(layout, context.RichTextCache.Get(text.Text, text.RichText), text.Text, text.RichText, look, rect, text.Alignment, wrap);
        var spans = list.SpanBuffer;
        // Taken before the copy, because the command finds its spans in the shared buffer by first
        // index and count.
        var first = spans.Count;
        spans.AddRange(laid.Spans);
        var clip = text.VerticalOverflow == UiVerticalOverflow.Truncate ? ScreenClip.Intersect(rect) : ScreenClip;
        list.Add(new GuiDrawCommand(GuiDrawKind.Text, rect, clip, text.Colour, null, default, default, laid.Plain, first,
            spans.Count - first, size, text.Alignment, rotation, pivot));
    }

    /// <summary>The element's unrotated rectangle in top-left pixels, its on-screen turn and its pivot.</summary>
    private bool Place(UiGraphic graphic, out GuiRect rect, out float rotation, out Vector2 pivot)
    {
        var ui = graphic.Rect;
        var t = ui.Transform;
        var local = ui.LocalRect;
        var scale = t.LossyScale;
        var world = t.Position;
        var width = local.Width * scale.X;
        var height = local.Height * scale.Y;
        var left = world.X + local.X * scale.X;
        var bottom = world.Y + local.Y * scale.Y;
        // Flipping y turns the box's top edge into its origin: on a 600 pixel screen, bottom 40
        // and height 20 give y 540.
        rect = new GuiRect(left, ScreenHeight - (bottom + height), width, height);
        pivot = new Vector2(world.X, ScreenHeight - world.Y);
        rotation = Angles.ToEuler(t.Rotation).Z;
        // Folds the angle to the short way round, so 270 becomes -90.
        if (rotation > 180) rotation -= 360;
        if (rect.IsDegenerate)
        {
            if (reportedShapes.Add(graphic)) context.Log.Write(LogLevel.Warning, $"canvas: {graphic.Owner.Name} has an empty rectangle; drawn as empty");
            return false;
        }
        return true;
    }

    private void Report(string kind, string text)
    {
        if (reported.Add(kind)) context.Log.Write(LogLevel.Warning, text);
    }
}
