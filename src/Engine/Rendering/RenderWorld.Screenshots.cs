using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

namespace Dravik.Engine.Rendering;

public sealed partial class RenderWorld
{
    private readonly Queue<string> screenshotRequests = new();

    /// <summary>Asks the host to save the next finished frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            context.Log.Write(LogLevel.Warning, "screenshot refused: no file path given");
            return;
        }
        screenshotRequests.Enqueue(path);
    }

    /// <summary>Hands the oldest screenshot request to the host, which saves the frame it has just drawn.</summary>
    public bool TryTakeScreenshotRequest(out string path) => screenshotRequests.TryDequeue(out path!);
}

/// <summary>Screenshots of the context being stepped; a headless host keeps the requests pending.</summary>
public static class ScreenCapture
{
    /// <summary>Saves the current frame as a PNG at <paramref name="path"/> once the host has finished drawing it.</summary>
    public static void CaptureScreenshot(string path) => EngineContext.Current.Rendering.RequestScreenshot(path);
}
