using System.Numerics;
using Dravik.Content.Textures;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Hud;

/// <summary>The plain shapes of the HUD: bars, rings, discs, the hit arc and the scope.</summary>
internal static class HudShapes
{
    public static Texture2D Plain(int width, int height, string name)
    {
        var image = new Texture2D(width, height, name);
        image.Fill((_, _) => Colour.White);
        return image;
    }

    /// <summary>A thin ring with a faint inner wash: the movement stick's rest area.</summary>
    public static Texture2D Ring(int size, string name) => Paint(size, size, name, p =>
    {
        var d = Shapes.Circle(p, new Vector2(size * 0.5f), size * 0.5f - 3);
        var ring = Shapes.Coverage(MathF.Abs(d) - 2f);
        var wash = Shapes.Coverage(d) * 0.18f;
        return Colour.White with { A = MathF.Max(ring * 0.85f, wash) };
    });

    /// <summary>A translucent disc with a brighter rim: the knob and every button's background.</summary>
    public static Texture2D Disc(int size, string name) => Paint(size, size, name, p =>
    {
        var d = Shapes.Circle(p, new Vector2(size * 0.5f), size * 0.5f - 2);
        var body = Shapes.Coverage(d);
        var rim = Shapes.Coverage(MathF.Abs(d + 2) - 1.5f);
        return Colour.White with { A = MathF.Max(body * 0.35f, rim * 0.9f) };
    });

    /// <summary>
    /// A curved band, brightest in the middle and fading to both ends, bulging away from the image's bottom edge:
    /// the HUD pivots each indicator at that edge and turns it to face outwards from the screen centre.
    /// </summary>
    public static Texture2D HitArc(int width, int height, string name) => Paint(width, height, name, p =>
    {
        // The arc's circle lies below the image, so the band bows upwards (away from the centre of the screen).
        var centre = new Vector2(width * 0.5f, height + 180f);
        var d = Shapes.Circle(p, centre, 180f + height * 0.55f);
        var band = Shapes.Coverage(MathF.Abs(d) - height * 0.28f);
        var across = 1 - MathF.Abs(p.X - width * 0.5f) / (width * 0.5f);
        var red = new Colour(1f, 0.22f, 0.18f);
        return red with { A = band * MathF.Sqrt(Math.Clamp(across, 0, 1)) };
    });

    /// <summary>A wide overlay: dark all round, a clear circular lens and a fine cross reticle.</summary>
    public static Texture2D Scope(int width, int height, string name) => Paint(width, height, name, p =>
    {
        var centre = new Vector2(width * 0.5f, height * 0.5f);
        var lens = Shapes.Circle(p, centre, height * 0.48f);
        var outside = 1 - Shapes.Coverage(lens);
        var cross = MathF.Min(MathF.Abs(p.X - centre.X), MathF.Abs(p.Y - centre.Y)) - 0.5f;
        var reticle = Shapes.Coverage(cross) * (lens < 0 ? 1 : 0);
        var alpha = MathF.Max(outside, reticle * 0.9f);
        return new Colour(0.02f, 0.02f, 0.03f, alpha);
    });

    public static Texture2D Paint(int width, int height, string name, Func<Vector2, Colour> colourAt)
    {
        var image = new Texture2D(width, height, name);
        image.Fill((x, y) => colourAt(new Vector2(x + 0.5f, y + 0.5f)));
        return image;
    }
}
