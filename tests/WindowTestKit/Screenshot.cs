using Dravik.Engine.ImmediateGui;
using Xunit;
using RL = Raylib_cs.Raylib;

namespace Dravik.Testing.Windows;

/// <summary>
/// The pixels of a saved screenshot, read once, with the measures window tests ask of a picture. Areas are pixel
/// rectangles from the top-left, clipped to the picture.
/// </summary>
public sealed class Screenshot
{
    private readonly Pixel[] pixels;

    private Screenshot(int width, int height, Pixel[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>The whole picture as an area.</summary>
    public GuiRect Area => new(0, 0, Width, Height);

    /// <summary>Pixel at x from the left, y from the top.</summary>
    public Pixel At(int x, int y) => pixels[y * Width + x];

    /// <summary>Reads the PNG at <paramref name="path"/>; fails the test if there is none.</summary>
    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = RL.LoadImage(path);
        try
        {
            var pixels = new Pixel[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                {
                    var c = RL.GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = new Pixel(c.R, c.G, c.B);
                }
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>How many pixels of <paramref name="area"/>, sampled every <paramref name="step"/>, fit.</summary>
    public int Count(GuiRect area, Func<Pixel, bool> fits, int step = 1)
    {
        var count = 0;
        foreach (var (x, y) in Samples(area, step))
            if (fits(At(x, y))) count++;
        return count;
    }

    /// <summary>The share of the sampled pixels of <paramref name="area"/> that fit.</summary>
    public double Share(GuiRect area, Func<Pixel, bool> fits, int step = 1)
    {
        var (fitting, total) = (0, 0);
        foreach (var (x, y) in Samples(area, step))
        {
            if (fits(At(x, y))) fitting++;
            total++;
        }
        return fitting / (double)Math.Max(1, total);
    }

    /// <summary>Distinct colours among the sampled pixels, quantised to 5 bits a channel so noise does not count.</summary>
    public int DistinctColours(GuiRect area, int step = 1)
    {
        var seen = new HashSet<int>();
        foreach (var (x, y) in Samples(area, step))
        {
            var p = At(x, y);
            seen.Add((p.R >> 3) << 10 | (p.G >> 3) << 5 | p.B >> 3);
        }
        return seen.Count;
    }

    /// <summary>The mean channel difference to <paramref name="other"/> over <paramref name="area"/>.</summary>
    public double MeanDifference(Screenshot other, GuiRect area, int step = 1)
    {
        var (sum, count) = (0L, 0);
        foreach (var (x, y) in Samples(area, step))
        {
            if (x >= other.Width || y >= other.Height) continue;
            sum += At(x, y).DistanceTo(other.At(x, y));
            count++;
        }
        return sum / (double)Math.Max(1, count);
    }

    /// <summary>The share of sampled pixels whose channels differ from <paramref name="other"/>'s by more than <paramref name="threshold"/> in sum.</summary>
    public double ChangedShare(Screenshot other, int threshold = 30, int step = 2)
    {
        var (changed, total) = (0, 0);
        foreach (var (x, y) in Samples(Area, step))
        {
            if (x < other.Width && y < other.Height && At(x, y).DistanceTo(other.At(x, y)) > threshold) changed++;
            total++;
        }
        return changed / (double)Math.Max(1, total);
    }

    /// <summary>Fails with <paramref name="where"/> unless every channel of <paramref name="actual"/> is within <paramref name="tolerance"/>.</summary>
    public static void AssertNear(Pixel expected, Pixel actual, int tolerance, string where) =>
        Assert.True(actual.IsNear(expected, tolerance), $"{where}: expected about {expected}, got {actual}");

    private IEnumerable<(int X, int Y)> Samples(GuiRect area, int step)
    {
        var (left, top) = (Math.Max(0, (int)area.X), Math.Max(0, (int)area.Y));
        var (right, bottom) = (Math.Min(Width, (int)area.XMax), Math.Min(Height, (int)area.YMax));
        for (var y = top; y < bottom; y += step)
            for (var x = left; x < right; x += step)
                yield return (x, y);
    }
}
