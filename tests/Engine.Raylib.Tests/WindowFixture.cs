using Dravik.Engine.Rendering;
using Raylib_cs;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Dravik.Engine.Raylib.Tests;

/// <summary>
/// Shared by every window test: raylib allows one window per process, so the collection runs its tests one at a
/// time and each opens and closes its own host. Screenshots go to one temporary folder.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public static bool HasDisplay =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    public const string NoDisplayReason = "no display: window tests need X (run them under xvfb-run -a -s \"-screen 0 1280x720x24\")";

    private readonly DisplayKeeper? keeper = OperatingSystem.IsLinux() && HasDisplay ? new DisplayKeeper() : null;

    public string Folder { get; } = Directory.CreateTempSubdirectory("dravik-window-").FullName;

    public void Dispose()
    {
        keeper?.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>Opens <paramref name="host"/>, runs <paramref name="frames"/>, saves a screenshot and reads it back.</summary>
    public Screenshot Capture(WindowHost host, int frames = 3)
    {
        var path = Path.Combine(Folder, $"shot-{Guid.NewGuid():N}.png");
        host.RunFrames(frames);
        using (host.Context.Enter()) ScreenCapture.CaptureScreenshot(path);
        host.RunFrames(1);
        return Screenshot.Load(path);
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "window";
}

/// <summary>The pixels of a saved screenshot.</summary>
public sealed class Screenshot
{
    private readonly Color[] pixels;

    private Screenshot(int width, int height, Color[] pixels)
    {
        Width = width;
        Height = height;
        this.pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Pixel at x from the left, y from the top.</summary>
    public Color At(int x, int y) => pixels[y * Width + x];

    public static Screenshot Load(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        var image = Raylib_cs.Raylib.LoadImage(path);
        try
        {
            var pixels = new Color[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
                for (var x = 0; x < image.Width; x++)
                    pixels[y * image.Width + x] = Raylib_cs.Raylib.GetImageColor(image, x, y);
            return new Screenshot(image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }

    public static void AssertNear(Color expected, Color actual, int tolerance, string where)
    {
        var ok = Math.Abs(expected.R - actual.R) <= tolerance && Math.Abs(expected.G - actual.G) <= tolerance && Math.Abs(expected.B - actual.B) <= tolerance;
        Assert.True(ok, $"{where}: expected about ({expected.R}, {expected.G}, {expected.B}), got ({actual.R}, {actual.G}, {actual.B})");
    }
}
