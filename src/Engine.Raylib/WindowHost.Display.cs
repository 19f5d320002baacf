using System.Numerics;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Display;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

public sealed partial class WindowHost
{
    /// <summary>Largest logical side the host renders; bigger requests are clamped, as no driver here holds them.</summary>
    public const int MaxLogicalSide = 4096;

    private RenderTexture2D target;
    private int screenVersion = -1;
    private bool fullScreen;

    /// <summary>How the logical screen currently sits in the window.</summary>
    public Letterbox Letterbox { get; private set; } = Letterbox.Fit(1280, 720, 1280, 720);

    private void OpenDisplay()
    {
        var monitor = RL.GetCurrentMonitor();
        Shown.Screen.Display = (Math.Max(1, RL.GetMonitorWidth(monitor)), Math.Max(1, RL.GetMonitorHeight(monitor)));
        FollowDisplay();
    }

    /// <summary>Handles the full-screen keys, follows resolution requests on the screen state, and refits after window resizes.</summary>
    private void FollowDisplay()
    {
        var screen = Shown.Screen;
        var altDown = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt);
        if (RL.IsKeyPressed(KeyboardKey.F11) || (altDown && RL.IsKeyPressed(KeyboardKey.Enter)))
            screen.SetResolution(screen.Width, screen.Height, !screen.FullScreen);
        ApplyScreen();
    }

    /// <summary>Applies the shown screen's mode and size to the window when they changed, and refits the letterbox.</summary>
    private void ApplyScreen()
    {
        var screen = Shown.Screen;
        if (screen.Version != screenVersion)
        {
            screenVersion = screen.Version;
            if (screen.Width > MaxLogicalSide || screen.Height > MaxLogicalSide)
            {
                Warn($"screen {screen.Width}x{screen.Height} is larger than the host renders; clamped to {MaxLogicalSide}");
                screen.SetResolution(Math.Min(screen.Width, MaxLogicalSide), Math.Min(screen.Height, MaxLogicalSide), screen.FullScreen);
                screenVersion = screen.Version;
            }
            ApplyWindowMode(screen);
            if (target.Id == 0 || target.Texture.Width != screen.Width || target.Texture.Height != screen.Height)
            {
                if (target.Id != 0) RL.UnloadRenderTexture(target);
                target = RL.LoadRenderTexture(screen.Width, screen.Height);
                RL.SetTextureFilter(target.Texture, Raylib_cs.TextureFilter.Bilinear);
            }
        }
        Letterbox = Letterbox.Fit(screen.Width, screen.Height, RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private void ApplyWindowMode(ScreenState screen)
    {
        if (screen.FullScreen != fullScreen)
        {
            // Borderless full screen keeps the desktop's video mode; the letterbox scales the logical screen to it.
            RL.ToggleBorderlessWindowed();
            fullScreen = screen.FullScreen;
        }
        if (!fullScreen)
        {
            var (width, height) = SaneWindowSize(screen.Width, screen.Height);
            if (width != RL.GetScreenWidth() || height != RL.GetScreenHeight()) RL.SetWindowSize(width, height);
        }
    }

    /// <summary>A window size that fits on the display and is big enough to grab.</summary>
    private (int Width, int Height) SaneWindowSize(int width, int height)
    {
        var display = Shown.Screen.Display;
        var maxWidth = IsOpen ? display.Width : 16384;
        var maxHeight = IsOpen ? display.Height : 16384;
        var saneWidth = Math.Clamp(width, 160, Math.Max(160, maxWidth));
        var saneHeight = Math.Clamp(height, 90, Math.Max(90, maxHeight));
        if (saneWidth != width || saneHeight != height) Warn($"window size {width}x{height} adjusted to {saneWidth}x{saneHeight}");
        return (saneWidth, saneHeight);
    }

    /// <summary>
    /// True while the frame is drawn straight into the window's back buffer, at the logical screen's place in it (the
    /// whole window when it is exactly the logical screen), with no off-screen picture to copy; see
    /// <see cref="Letterbox.DrawsInPlace"/>.
    /// </summary>
    public bool DrawsStraightToWindow => Letterbox.DrawsInPlace;

    /// <summary>The frame into the window: in place when the scale allows, else into the logical picture, scaled in after.</summary>
    private void DrawFrame()
    {
        RL.BeginDrawing();
        var straight = DrawsStraightToWindow;
        if (straight)
        {
            DrawInPlace();
        }
        else
        {
            RL.BeginTextureMode(target);
            DrawLogicalScreen(Letterbox.Fit(target.Texture.Width, target.Texture.Height, target.Texture.Width, target.Texture.Height));
            RL.EndTextureMode();
            CopyPictureIntoWindow();
        }
        TakeScreenshots(straight);
        RL.EndDrawing();
    }

    private void DrawLogicalScreen(Letterbox placement)
    {
        var screen = Shown.Screen;
        scene!.Draw(Shown, screen.Width, screen.Height, placement);
        DrawOverlays(placement);
    }

    // The bars are cleared once; the picture is drawn through a viewport on its place with the logical screen's own
    // flat projection, so cameras, labels, GUI and canvas keep drawing in logical pixels. The whole window is handed
    // back after, as the next frame (or a screenshot) expects.
    private void DrawInPlace()
    {
        var screen = Shown.Screen;
        var placement = Letterbox;
        if (placement.Offset != Vector2.Zero) RL.ClearBackground(Color.Black);
        var (x, y, width, height) = placement.Place(0, 0, screen.Width, screen.Height);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, width, height);
        UseFlatProjection(screen.Width, screen.Height);
        DrawLogicalScreen(placement);
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight());
        UseFlatProjection(RL.GetScreenWidth(), RL.GetScreenHeight());
    }

    private static void UseFlatProjection(int width, int height)
    {
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    private void CopyPictureIntoWindow()
    {
        RL.ClearBackground(Color.Black);
        var (x, y, width, height) = Letterbox.Destination;
        // Render textures are stored bottom-up; the negative source height turns them right way up.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        RL.DrawTexturePro(target.Texture, source, new Rectangle(x, y, width, height), Vector2.Zero, 0, Color.White);
    }

    // Straight frames are read back from the window (bars and all) before it is shown; scaled ones from the logical picture. A shot
    // asked for by the stepped context while another is presented is of the window as it is seen.
    private void TakeScreenshots(bool straight)
    {
        while (Shown.Rendering.TryTakeScreenshotRequest(out var path) || Context.Rendering.TryTakeScreenshotRequest(out path))
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
                Image image;
                if (straight)
                {
                    Rlgl.DrawRenderBatchActive();
                    image = RL.LoadImageFromScreen();
                }
                else
                {
                    image = RL.LoadImageFromTexture(target.Texture);
                    RL.ImageFlipVertical(ref image);
                }
                var saved = RL.ExportImage(image, path);
                RL.UnloadImage(image);
                if (saved) Context.Log.Write(LogLevel.Info, $"screenshot saved to {path}");
                else Warn($"screenshot could not be written to {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Warn($"screenshot could not be written to {path}: {e.Message}");
            }
        }
    }

    private void CloseDisplay()
    {
        // Leave full screen first so the desktop is handed back in windowed mode, as the player left it.
        if (fullScreen) RL.ToggleBorderlessWindowed();
        fullScreen = false;
        if (target.Id != 0) RL.UnloadRenderTexture(target);
        target = default;
    }
}
