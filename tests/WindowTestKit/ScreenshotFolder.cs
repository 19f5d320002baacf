using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;

namespace Dravik.Testing.Windows;

/// <summary>
/// A window test's scratch folder for screenshots, removed when the test ends. Point DRAVIK_KEEP_SCREENSHOTS at a
/// folder to keep a copy of every shot for a look.
/// </summary>
public sealed class ScreenshotFolder(string testName) : IDisposable
{
    /// <summary>The folder.</summary>
    public string Path { get; } = Directory.CreateTempSubdirectory($"dravik-{testName}-").FullName;

    /// <summary>A file in the folder.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Saves the host's next finished frame as <paramref name="name"/> and reads it back. The host writes the shot at
    /// the end of a frame, so one frame is stepped, by <paramref name="step"/> when the test drives more than the host
    /// (a service on the same clock).
    /// </summary>
    public Screenshot Capture(WindowHost host, string name, Action? step = null)
    {
        var path = File(name);
        using (host.Context.Enter()) ScreenCapture.CaptureScreenshot(path);
        if (step is null) host.RunFrames(1); else step();
        if (Environment.GetEnvironmentVariable("DRAVIK_KEEP_SCREENSHOTS") is { Length: > 0 } keep)
            System.IO.File.Copy(path, System.IO.Path.Combine(keep, name), overwrite: true);
        return Screenshot.Load(path);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
