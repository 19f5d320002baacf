using System.Numerics;
using Dravik.Engine.ImmediateGui;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Draws GUI and canvas draw lists in logical pixels: filled rectangles, textured quads, 9-slice backgrounds and
/// text spans, each clipped to its command's clip rectangle and turned about its pivot when rotated.
/// </summary>
internal sealed class OverlayRenderer(GpuTextureCache textures, FontCache fonts)
{
    private GuiRect scissor;
    private bool scissorOn;
    private int width, height;
    private Letterbox placement;

    /// <summary>Starts the lists of a logical screen drawn at <paramref name="place"/> in the target; clips follow it there.</summary>
    public void Begin(int screenWidth, int screenHeight, Letterbox place)
    {
        width = screenWidth;
        height = screenHeight;
        placement = place;
        scissorOn = false;
    }

    public void Draw(GuiDrawList list)
    {
        var commands = list.Commands;
        for (var i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            if (c.Rect.IsDegenerate && c.Kind != GuiDrawKind.Text) continue;
            if (!SetClip(c.Clip)) continue;
            switch (c.Kind)
            {
                case GuiDrawKind.Fill: Fill(c); break;
                case GuiDrawKind.Image: Image(c); break;
                case GuiDrawKind.NineSlice: NineSlice(c); break;
                case GuiDrawKind.Text: Text(list, c); break;
            }
        }
    }

    public void End()
    {
        if (scissorOn) RL.EndScissorMode();
        scissorOn = false;
    }

    private static void Fill(in GuiDrawCommand c)
    {
        var colour = c.Colour.ToRaylib();
        if (c.Rotation == 0) RL.DrawRectangleRec(Rect(c.Rect), colour);
        else RL.DrawRectanglePro(Turned(c, out var origin), origin, -c.Rotation, colour);
    }

    private void Image(in GuiDrawCommand c)
    {
        if (!textures.TryGet(c.Texture, out var texture)) return;
        var source = new Rectangle(c.Uv.X * texture.Width, c.Uv.Y * texture.Height, c.Uv.Width * texture.Width, c.Uv.Height * texture.Height);
        var tint = c.Colour.ToRaylib();
        if (c.Rotation == 0) RL.DrawTexturePro(texture, source, Rect(c.Rect), Vector2.Zero, 0, tint);
        else RL.DrawTexturePro(texture, source, Turned(c, out var origin), origin, -c.Rotation, tint);
    }

    private void NineSlice(in GuiDrawCommand c)
    {
        if (!textures.TryGet(c.Texture, out var texture)) return;
        var b = c.Border;
        // Borders wider than the texture would fold over; raylib then draws garbage, so squeeze them.
        int left = Math.Clamp(b.Left, 0, texture.Width), right = Math.Clamp(b.Right, 0, texture.Width - left);
        int top = Math.Clamp(b.Top, 0, texture.Height), bottom = Math.Clamp(b.Bottom, 0, texture.Height - top);
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = left,
            Right = right,
            Top = top,
            Bottom = bottom,
            Layout = NPatchLayout.NinePatch,
        };
        RL.DrawTextureNPatch(texture, patch, Rect(c.Rect), Vector2.Zero, 0, c.Colour.ToRaylib());
    }

    private void Text(GuiDrawList list, in GuiDrawCommand c)
    {
        var spans = list.Spans;
        var end = Math.Min(c.FirstSpan + c.SpanCount, spans.Count);
        for (var i = c.FirstSpan; i < end; i++)
        {
            var span = spans[i];
            if (span.Length <= 0 || span.Colour.A <= 0) continue;
            var size = FontCache.PixelSize(span.FontSize);
            var face = fonts.Get(size, span.Style);
            NativeText.Draw(face, span.Chars, Snap(span.Position), size, span.Colour.ToRaylib(), -c.Rotation, c.Pivot);
        }
    }

    /// <summary>Sets the scissor for a clip rectangle; false when nothing of it is on screen.</summary>
    private bool SetClip(GuiRect clip)
    {
        var screen = new GuiRect(0, 0, width, height);
        var visible = clip.Intersect(screen);
        if (visible.IsDegenerate) return false;
        var whole = visible.X <= 0 && visible.Y <= 0 && visible.XMax >= width && visible.YMax >= height;
        if (whole)
        {
            if (scissorOn) RL.EndScissorMode();
            scissorOn = false;
            return true;
        }
        var snapped = new GuiRect(MathF.Floor(visible.X), MathF.Floor(visible.Y), MathF.Ceiling(visible.XMax) - MathF.Floor(visible.X), MathF.Ceiling(visible.YMax) - MathF.Floor(visible.Y));
        if (scissorOn && snapped == scissor) return true;
        var (x, y, w, h) = placement.Place(snapped.X, snapped.Y, snapped.Width, snapped.Height);
        RL.BeginScissorMode(x, y, w, h);
        scissor = snapped;
        scissorOn = true;
        return true;
    }

    private static Rectangle Rect(GuiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>Raylib turns a rectangle about an origin given relative to its top-left, placed at the destination's x, y.</summary>
    private static Rectangle Turned(in GuiDrawCommand c, out Vector2 origin)
    {
        origin = c.Pivot - c.Rect.Position;
        return new Rectangle(c.Pivot.X, c.Pivot.Y, c.Rect.Width, c.Rect.Height);
    }

    // Whole pixels keep glyphs rasterised at their exact size from blurring across two texels.
    private static Vector2 Snap(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));
}
