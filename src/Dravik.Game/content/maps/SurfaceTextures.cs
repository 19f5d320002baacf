using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;


namespace Dravik.Content.Maps;

/// <summary>
/// Small procedural surface textures for map boxes, one per pattern and base colour. Each texture covers one
/// tile of <see cref="TileSize"/> world units, painted in shades of the base colour so materials read apart.
/// </summary>
internal static class SurfaceTextures
{
    public const float TileSize = 2f;
    private const int Side = 128;

    public static Texture2D Create(string pattern, Colour baseColour)
    {
        var texture = new Texture2D(Side, Side, $"surface {pattern}") { Filter = TextureFilter.Bilinear, Wrap = TextureWrap.Repeat };
        Func<int, int, float> shade = pattern switch
        {
            "tiles" => Tiles,
            "bricks" => Bricks,
            "plates" => Plates,
            "ribs" => Ribs,
            "planks" => Planks,
            "stripes" => Stripes,
            "gravel" => Gravel,
            "panels" => Panels,
            "grate" => Grate,
            _ => (x, y) => 0.9f + 0.2f * Grain(x, y, 7),
        };
        texture.Fill((x, y) =>
        {
            var k = shade(x, y);
            return new Colour(baseColour.R * k, baseColour.G * k, baseColour.B * k);
        });
        texture.Apply();
        return texture;
    }

    // Every shade is a brightness factor around 1; grain keeps flat areas from looking plastic.
    private static float Tiles(int x, int y) =>
        (x % 64 < 2 || y % 64 < 2 ? 0.62f : 0.95f) + 0.12f * Grain(x, y, 3);

    private static float Bricks(int x, int y)
    {
        var row = y / 16;
        var offset = row % 2 == 0 ? 0 : 16;
        var mortar = y % 16 < 2 || (x + offset) % 32 < 2;
        var brick = Hash((x + offset) / 32, row, 11) * 0.18f;
        return mortar ? 1.25f : 0.82f + brick + 0.1f * Grain(x, y, 5);
    }

    private static float Plates(int x, int y)
    {
        var seam = x % 64 < 2 || y % 64 < 2;
        var rivet = (x % 64 - 6) * (x % 64 - 6) + (y % 64 - 6) * (y % 64 - 6) < 5;
        return seam ? 0.6f : rivet ? 1.3f : 0.9f + 0.14f * Grain(x, y, 9);
    }

    private static float Ribs(int x, int y) => 0.8f + 0.25f * MathF.Abs(MathF.Sin(x * MathF.PI / 16f)) + 0.08f * Grain(x, y, 13);

    private static float Planks(int x, int y)
    {
        var plank = y / 21;
        var gap = y % 21 < 1;
        var streak = 0.12f * MathF.Sin((x + Hash(plank, 0, 17) * 90) * 0.09f + plank);
        return gap ? 0.5f : 0.85f + Hash(plank, 1, 19) * 0.2f + streak + 0.08f * Grain(x, y, 21);
    }

    private static float Stripes(int x, int y) => ((x + y) / 16 % 2 == 0 ? 1f : 0.25f) + 0.06f * Grain(x, y, 23);

    // Roofing gravel: stones of two or three pixels, light and dark, on a dark bed.
    private static float Gravel(int x, int y)
    {
        var stone = Hash(x / 3, y / 3, 29);
        return stone > 0.82f ? 1.35f : stone < 0.2f ? 0.6f : 0.85f + 0.2f * Grain(x, y, 31);
    }

    // Cast concrete panels: seams at the panel edges and the round marks of the form ties inside them.
    private static float Panels(int x, int y)
    {
        var (px, py) = (x % 64, y % 64);
        var seam = px < 2 || py < 2;
        var tie = ((px - 16) * (px - 16) + (py - 32) * (py - 32) < 7) || ((px - 48) * (px - 48) + (py - 32) * (py - 32) < 7);
        return seam ? 0.7f : tie ? 0.55f : 0.92f + 0.1f * Hash(x / 64, y / 64, 37) + 0.1f * Grain(x, y, 41);
    }

    // Steel grating: bright bars both ways over the dark gaps between them.
    private static float Grate(int x, int y) => (x % 8 < 2 || y % 16 < 3 ? 1.15f : 0.35f) + 0.06f * Grain(x, y, 43);

    /// <summary>Deterministic value in 0..1 for an integer cell.</summary>
    private static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            var h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
        }
    }

    /// <summary>Fine grain in -0.5..0.5 that tiles with the texture.</summary>
    private static float Grain(int x, int y, int seed) => Hash(x % Side, y % Side, seed) - 0.5f;
}
