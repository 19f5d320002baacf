namespace Dravik.Engine.Display;

/// <summary>
/// The screen of one context as the game sees it: its logical size in pixels, full-screen flag and target frame
/// rate. The window host reads the requests and maps the logical size onto the real window.
/// </summary>
public sealed class ScreenState
{
    /// <summary>
    /// Smallest width or height <see cref="SetResolution"/> accepts; smaller requests are clamped up.
    /// </summary>
    public const int MinSide = 16;
    /// <summary>
    /// Largest width or height <see cref="SetResolution"/> accepts; larger requests are clamped down.
    /// </summary>
    public const int MaxSide = 16384;

    /// <summary>Logical width in pixels.</summary>
    public int Width { get; private set; } = 1280;
    /// <summary>Logical height in pixels.</summary>
    public int Height { get; private set; } = 720;
    /// <summary>Whether the game asked for full screen.</summary>
    public bool FullScreen { get; private set; }

    /// <summary>Frames per second the host aims for; 0 or less means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Size of the display the window sits on (the host reports it; headless it equals the screen).</summary>
    public (int Width, int Height) Display { get; set; } = (1280, 720);

    /// <summary>Bumps on every size or mode change so hosts can react once.</summary>
    public int Version { get; private set; }

    /// <summary>Sets the logical size and mode; sizes outside 16..16384 are clamped.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = Math.Clamp(width, MinSide, MaxSide);
        Height = Math.Clamp(height, MinSide, MaxSide);
        FullScreen = fullScreen;
        Version++;
    }
}
