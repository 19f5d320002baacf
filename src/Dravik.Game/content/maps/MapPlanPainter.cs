using System.Numerics;
using Dravik.Content.Textures;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Content.Maps;

/// <summary>
/// The room-creation preview of a map: its real floor plan seen from above on blueprint paper, taller boxes
/// brighter and roofs left off, with the two teams' spawn points and the buy spots marked. North (+Z) is up.
/// </summary>
public static class MapPlanPainter
{
    private static readonly Colour Grid = Colour.FromBytes(32, 70, 108);
    private static readonly Colour TeamA = Colour.FromBytes(63, 129, 186);
    private static readonly Colour TeamB = Colour.FromBytes(83, 191, 73);
    private static readonly Colour BuySpot = Colour.FromBytes(240, 200, 60);
    private const int Margin = 6;

    public static Texture2D Paint(MapData map, int width, int height)
    {
        var image = new Texture2D(width, height, $"{map.Name} plan");
        image.Fill((x, y) => x % 15 == 0 || y % 15 == 0 ? Grid : BlueprintColours.Paper);
        var (min, max) = MapGeometry.Extent(map);
        var scale = MathF.Min((width - 2 * Margin) / MathF.Max(1, max.X - min.X), (height - 2 * Margin) / MathF.Max(1, max.Y - min.Y));
        var offset = new Vector2(width - (max.X - min.X) * scale, height - (max.Y - min.Y) * scale) / 2;
        Vector2 ToImage(float x, float z) => new(offset.X + (x - min.X) * scale, height - offset.Y - (z - min.Y) * scale);

        // Floors first, then everything standing on them, low to high, so walls and cover read on top; what hangs
        // overhead would hide the rooms under it.
        foreach (var box in map.Boxes.Where(b => !b.Overhead).OrderBy(b => MapVectors.ToVector(b.At).Y + MapVectors.ToVector(b.Size).Y / 2))
        {
            var (lo, hi) = MapGeometry.Footprint(box);
            var top = MapVectors.ToVector(box.At).Y + MapVectors.ToVector(box.Size).Y / 2;
            var fill = Numbers.Clamp01(0.08f + top / 8f);
            FillRect(image, ToImage(lo.X, hi.Y), ToImage(hi.X, lo.Y), BlueprintColours.Ink, fill);
        }
        foreach (var spawn in map.Spawns)
        {
            var colour = spawn.Name.StartsWith("TeamASpawn", StringComparison.Ordinal) ? TeamA : TeamB;
            Dot(image, ToImage(spawn.At[0], spawn.At[2]), 2.5f, colour);
        }
        foreach (var spot in map.BuySpots) Dot(image, ToImage(spot.At[0], spot.At[2]), 3.5f, BuySpot);
        image.Apply();
        return image;
    }

    private static void FillRect(Texture2D image, Vector2 topLeft, Vector2 bottomRight, Colour colour, float amount)
    {
        var (x0, y0) = ((int)MathF.Floor(topLeft.X), (int)MathF.Floor(topLeft.Y));
        var (x1, y1) = ((int)MathF.Ceiling(bottomRight.X), (int)MathF.Ceiling(bottomRight.Y));
        for (var y = y0; y <= y1; y++)
            for (var x = x0; x <= x1; x++)
                image.Blend(x, y, colour, x == x0 || x == x1 || y == y0 || y == y1 ? 0.85f : amount);
    }

    private static void Dot(Texture2D image, Vector2 centre, float radius, Colour colour)
    {
        for (var y = (int)(centre.Y - radius); y <= (int)(centre.Y + radius); y++)
            for (var x = (int)(centre.X - radius); x <= (int)(centre.X + radius); x++)
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) <= radius) image.Blend(x, y, colour, 1f);
    }
}
