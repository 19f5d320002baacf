/*
 * Covers the image with grid lines, then has Outline blend seven seeded rectangles over them;
 * these may overlap, and their faint fills then build up.
 */
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Textures;

/// <summary>Map preview cards: a blueprint grid with a few floor-plan blocks.</summary>
public static class MapPreviewPainter
{
    private static readonly Colour Grid = Colour.FromBytes(40, 86, 130);

    public static Texture2D Blueprint(int width, int height, int seed)
    {
        var image = new Texture2D(width, height, "map preview");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var major = x % 30 == 0 || y % 30 == 0;
                var minor = x % 10 == 0 || y % 10 == 0;
                // Each thirtieth line is also a tenth one, so major has to be tested first.
                var c = Colour.Lerp(BlueprintColours.Paper, Grid, major ? 0.9f : minor ? 0.35f : 0);
                image.SetPixel(x, y, c);
            }
        }
        for (var i = 0; i < 7; i++)
        {
            var bx = (int)(ValueNoise.Hash(i, 0, seed) * (width - 60)) + 10;
            var by = (int)(ValueNoise.Hash(i, 1, seed) * (height - 40)) + 10;
            var bw = 20 + (int)(ValueNoise.Hash(i, 2, seed) * 50);
            var bh = 12 + (int)(ValueNoise.Hash(i, 3, seed) * 30);
            // Clipping keeps the far edges inside the image: at width 300, bx is at most 250,
            // which leaves a width of 49 and ends on column 299.
            Outline(image, bx, by, Math.Min(bw, width - bx - 1), Math.Min(bh, height - by - 1));
        }
        image.Apply();
        return image;
    }

    private static void Outline(Texture2D image, int x, int y, int w, int h)
    {
        for (var i = 0; i <= w; i++)
        {
            image.Blend(x + i, y, BlueprintColours.Ink, 0.9f);
            image.Blend(x + i, y + h, BlueprintColours.Ink, 0.9f);
        }
        // Runs from 1 to h - 1 because the loop above has already inked the corners; blending them
        // twice would make them stronger than the sides.
        for (var j = 1; j < h; j++)
        {
            image.Blend(x, y + j, BlueprintColours.Ink, 0.9f);
            image.Blend(x + w, y + j, BlueprintColours.Ink, 0.9f);
            for (var i = 1; i < w; i++) image.Blend(x + i, y + j, BlueprintColours.Ink, 0.12f);
        }
    }
}
