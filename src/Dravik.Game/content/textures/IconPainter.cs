/*
 * Draws a round icon by measuring, for each texel centre, the signed distance to the disc and to
 * two crossing strokes, and turning those distances into soft colour mixes through
 * Shapes.Coverage.
 */
using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Textures;

/// <summary>Small interface icons drawn from distance fields.</summary>
public static class IconPainter
{
    /// <summary>A round badge with a cross, for the close button of every window.</summary>
    public static Texture2D CloseIcon(int size, Colour disc, Colour ring, Colour cross, string name)
    {
        var image = new Texture2D(size, size, name);
        var centre = new Vector2(size * 0.5f);
        // The margin of one texel leaves room for the soft rim, which reaches half a texel past
        // the radius.
        var radius = size * 0.5f - 1;
        var arm = size * 0.2f;
        var stroke = MathF.Max(1.2f, size * 0.075f);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = Shapes.Circle(p, centre, radius);
                var shape = Shapes.Coverage(d);
                if (shape <= 0) continue;
                // At size 25 the ring fades in around 1.5 texels inside the rim and fills the rest
                // outwards.
                var ringAmount = 1 - Shapes.Coverage(d + MathF.Max(1, size * 0.06f));
                var colour = Colour.Lerp(disc, ring, ringAmount);
                var crossDistance = MathF.Min(
                    Shapes.Segment(p, centre - new Vector2(arm), centre + new Vector2(arm), stroke),
                    Shapes.Segment(p, centre + new Vector2(arm, -arm), centre + new Vector2(-arm, arm), stroke));
                colour = Colour.Lerp(colour, cross, Shapes.Coverage(crossDistance));
                // Alpha is the disc's coverage alone, so transparency in the three given colours
                // is dropped.
                image.SetPixel(x, y, colour with { A = shape });
            }
        }
        image.Apply();
        return image;
    }
}
