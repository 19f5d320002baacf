namespace Dravik.Engine.Raylib;

/// <summary>How the window host opens its window; the defaults are what the game uses.</summary>
public sealed record WindowHostOptions
{
    /// <summary>The window's caption.</summary>
    public string Title { get; init; } = "Dravik";

    /// <summary>Initial window width in pixels; the logical screen size is the context's own.</summary>
    public int Width { get; init; } = 1280;

    /// <summary>Initial window height in pixels.</summary>
    public int Height { get; init; } = 720;

    /// <summary>Lets the player resize the window; the picture is letterboxed to fit.</summary>
    public bool Resizable { get; init; } = true;

    /// <summary>TrueType font for GUI, canvas and label text; raylib's own font when it cannot be read.</summary>
    public string FontPath { get; init; } = FontCache.DefaultPath;

    /// <summary>Tries to open the audio device; when false or when none opens, sound is silent.</summary>
    public bool Audio { get; init; } = true;

    /// <summary>Longest frame fed to the engine on real time, so a stall (a dragged window) cannot flood the fixed steps.</summary>
    public float MaxFrameSeconds { get; init; } = 0.25f;
}
