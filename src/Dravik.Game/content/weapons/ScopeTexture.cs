using System.Numerics;
using Dravik.Content.Textures;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Weapons;

/// <summary>The sniper scope overlay: black all round a clear circle with a fine reticle, twice as wide as high.</summary>
public static class ScopeTexture
{
    private const int Height = 512;
    private const int Width = Height * 2;

    private static readonly Lazy<Texture2D> Shared = new(() => Paint().Freeze());

    public static Texture2D Texture => Shared.Value;

    private static Texture2D Paint()
    {
        var texture = new Texture2D(Width, Height, "sniper scope") { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Clamp };
        var radius = Height * 0.46f;
        texture.Fill((x, y) =>
        {
            var p = Shapes.Centred(x, y, Width, Height);
            var lens = Shapes.Coverage(Shapes.Circle(p, Vector2.Zero, radius));
            // Thick posts from the rim, a fine cross in the middle, and a dark ring that shades the lens edge.
            var posts = MathF.Max(
                Shapes.Coverage(MathF.Min(Shapes.Segment(p, new(-radius, 0), new(-radius * 0.2f, 0), 3f), Shapes.Segment(p, new(radius * 0.2f, 0), new(radius, 0), 3f))),
                Shapes.Coverage(Shapes.Segment(p, new(0, radius * 0.2f), new(0, radius), 3f)));
            var cross = MathF.Max(Shapes.Coverage(Shapes.Segment(p, new(-radius, 0), new(radius, 0), 0.6f)),
                Shapes.Coverage(Shapes.Segment(p, new(0, -radius), new(0, radius), 0.6f)));
            var rim = Math.Clamp((p.Length() - radius * 0.9f) / (radius * 0.1f), 0, 1) * 0.6f;
            var ink = MathF.Max(MathF.Max(posts, cross), rim);
            var alpha = 1 - lens + lens * ink;
            return new Colour(0, 0, 0, alpha);
        });
        texture.Apply();
        return texture;
    }
}
