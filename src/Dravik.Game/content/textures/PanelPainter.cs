using System.Numerics;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Textures;

/// <summary>How one panel looks: a rounded plate with a vertical gradient, a border and a thin top highlight.</summary>
public sealed record PanelLook(
    int Size,
    float Radius,
    float BorderWidth,
    Colour FillTop,
    Colour FillBottom,
    Colour Border,
    float HighlightStrength = 0.12f);

/// <summary>Paints square panels meant to be drawn nine-sliced, so corners keep their shape at any size.</summary>
public static class PanelPainter
{
    public static Texture2D Paint(PanelLook look, string name)
    {
        var image = new Texture2D(look.Size, look.Size, name);
        var half = new Vector2(look.Size * 0.5f - 0.5f);
        for (var y = 0; y < look.Size; y++)
        {
            var t = y / (float)(look.Size - 1);
            var fill = Colour.Lerp(look.FillTop, look.FillBottom, t);
            for (var x = 0; x < look.Size; x++)
            {
                var p = Shapes.Centred(x, y, look.Size, look.Size);
                var outer = Shapes.RoundedBox(p, half, look.Radius);
                var shape = Shapes.Coverage(outer);
                if (shape <= 0) continue;

                var inner = outer + look.BorderWidth;
                var borderAmount = 1 - Shapes.Coverage(inner);
                var colour = Colour.Lerp(fill, look.Border, borderAmount * look.Border.A);
                // A faint line just inside the top border reads as a bevel catching light.
                var nearTop = y >= look.BorderWidth && y < look.BorderWidth + 1.5f;
                if (nearTop && borderAmount < 0.5f) colour = Colour.Lerp(colour, Colour.White, look.HighlightStrength);
                image.SetPixel(x, y, colour with { A = Math.Max(fill.A, borderAmount * look.Border.A) * shape });
            }
        }
        image.Apply();
        return image;
    }
}
