/*
 * Exercises the immediate-mode GUI, canvas and screen handling through a real window, with
 * screenshots for what is drawn and xdotool for real pointer and key input. MenuScene gives the
 * tests the same 640 by 360 scene: a GUI window with a label and a button, and a green badge on a
 * canvas. Tests that look at pixels turn the window-local rectangles into screen ones with
 * InWindow, and where the picture is scaled or has bars, pass them through the host's letterbox as
 * well. InkIn then judges whether text was drawn.
 */
using System.Diagnostics;
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Display;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Ui;
using Dravik.Testing.Windows;
using Texture2D = Dravik.Engine.Rendering.Texture2D;

namespace Dravik.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class GuiRenderTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("gui-render");

    public void Dispose() => shots.Dispose();

    /// <summary>
    /// In logical screen pixels, while the label and button rectangles are relative to this
    /// window's corner. On screen the button is at (120, 140) and its centre at (220, 160).
    /// </summary>
    private static readonly GuiRect WindowRect = new(100, 60, 320, 200);
    private static readonly GuiRect LabelRect = new(20, 30, 280, 30);
    private static readonly GuiRect ButtonRect = new(20, 80, 200, 40);

    private sealed class Menu : Component
    {
        /// <summary>
        /// Counts completed clicks rather than setting a flag, so a click reported twice is
        /// noticed.
        /// </summary>
        public int Clicks;

        protected override void OnGuiPass() => Gui.Window(7, WindowRect, _ =>
        {
            Gui.Label(LabelRect, "Hello from the window");
            if (Gui.Button(ButtonRect, "Press")) Clicks++;
        }, "Test");
    }

    private static (EngineContext, Menu) MenuScene()
    {
        var context = new EngineContext("gui window test");
        context.Screen.SetResolution(640, 360, false);
        var camera = context.Scene.CreateObject("eye").Add<Camera>();
        camera.ClearColour = Colour.Black;
        var menu = context.Scene.CreateObject("menu").Add<Menu>();
        var canvas = context.Scene.CreateObject("Canvas");
        canvas.Add<Canvas>();
        var image = canvas.CreateChild("badge").Add<UiImage>();
        image.Texture = Texture2D.Solid(8, 8, Colour.Green);
        // Anchors and pivot sit in the bottom right corner, with Y running up. With the size and
        // offset below, the badge covers 550 to 630 across and 270 to 350 down the screenshot, and
        // its centre is 50 pixels in from both edges.
        image.Rect.AnchorMin = image.Rect.AnchorMax = image.Rect.Pivot = new Vector2(1, 0);
        image.Rect.SizeDelta = new Vector2(80, 80);
        image.Rect.AnchoredPosition = new Vector2(-10, 10);
        return (context, menu);
    }

    /// <summary>
    /// Moves a rectangle by the window's corner and keeps its size.
    /// </summary>
    private static GuiRect InWindow(GuiRect local) => local with { X = local.X + WindowRect.X, Y = local.Y + WindowRect.Y };

    [SkippableFact]
    public void Gui_window_label_button_and_canvas_image_show_in_the_screenshot()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var (context, _) = MenuScene();
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(3);
        var shot = shots.Capture(host, "shot1.png");

        // The default skin's button fill, sampled left of the caption.
        var button = InWindow(ButtonRect);
        // Eight pixels in from the button's left edge and halfway down, at (128, 160).
        Screenshot.AssertNear(new Pixel(64, 69, 79), shot.At((int)button.X + 8, (int)button.Centre.Y), 6, "button");
        Screenshot.AssertNear(new Pixel(0, 255, 0), shot.At(640 - 50, 360 - 50), 4, "canvas image");
        Assert.True(InkIn(shot, InWindow(LabelRect)) > 40, "label text is drawn");
        Assert.True(InkIn(shot, button) > 20, "button caption is drawn");
    }

    [SkippableFact]
    public void A_real_click_on_the_button_reaches_the_gui()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        // The click has to come from outside the process to pass through the real input path, so
        // without the tool the test is skipped.
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed; it injects the click through the X server");
        var (context, menu) = MenuScene();
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false, Title = "Dravik click test" });
        host.RunFrames(3);
        // xdotool works in window pixels, so the logical centre goes through the letterbox first.
        var target = host.Letterbox.LogicalToWindow(InWindow(ButtonRect).Centre);
        // The title is particular to this test, so the search finds its own window; the first id
        // found is used.
        var id = XDoTool("search --name \"Dravik click test\"").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();

        XDoTool($"mousemove --sync --window {id} {(int)target.X} {(int)target.Y}");
        // The pointer has moved once xdotool returns, but the context learns of it only as the
        // host runs frames.
        Assert.True(WindowFrames.RunUntilPointerAt(host, InWindow(ButtonRect).Centre), "the pointer never arrived over the button");
        XDoTool("mousedown 1");
        // Waits for the press to be seen before releasing, so that press and release cannot fall
        // into the same frame.
        Assert.True(WindowFrames.RunUntil(host, () => context.Input.IsDown(MouseButton.Left)), "the press never arrived");
        // The press alone must not count; the click belongs to the release.
        Assert.Equal(0, menu.Clicks);
        XDoTool("mouseup 1");
        Assert.True(WindowFrames.RunUntil(host, () => menu.Clicks > 0), "the release never clicked");
        // Further frames give a repeated click the chance to show before the exact count is
        // checked.
        host.RunFrames(2);
        Assert.Equal(1, menu.Clicks);
    }

    [SkippableTheory]
    // The logical screen's size against the display's, in full screen: bars above and below at scale 1, or shrunk.
    [InlineData(0, -120)]
    [InlineData(320, 180)]
    public void A_full_screen_no_larger_than_the_display_is_drawn_in_its_place_bars_gui_and_canvas_where_the_letterbox_says(int wider, int taller)
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var (context, _) = MenuScene();
        // Blue instead of the scene's black, so that the picture can be told from the black bars.
        context.Scene.Find("eye")!.Get<Camera>()!.ClearColour = Colour.Blue;
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(2);
        var display = context.Screen.Display;
        // With (0, -120) the picture keeps scale 1 and leaves 60 pixels above and below. With
        // (320, 180) a 1920 by 1080 display gets a 2240 by 1260 screen, shrunk to about 0.86.
        context.Screen.SetResolution(display.Width + wider, display.Height + taller, true);
        host.RunFrames(3);
        Assert.True(host.DrawsStraightToWindow, $"scale {host.Letterbox.Scale} should draw in place");
        var shot = shots.Capture(host, $"in-place-{wider}x{taller}.png");

        var box = host.Letterbox;
        // The picture's place in window pixels. The screenshot is sampled in those pixels too, so
        // the logical points below are mapped through the letterbox.
        var (left, top, width, height) = box.Place(0, 0, context.Screen.Width, context.Screen.Height);
        // The shrunk screen may fill the display's full height, and then there is no bar to
        // sample.
        if (top > 0) Screenshot.AssertNear(new Pixel(0, 0, 0), shot.At(left + width / 2, top / 2), 2, "bar above");
        Screenshot.AssertNear(new Pixel(0, 0, 255), shot.At(left + width / 2, top + height / 2), 4, "picture");
        var badge = box.LogicalToWindow(new Vector2(context.Screen.Width - 50, context.Screen.Height - 50));
        Screenshot.AssertNear(new Pixel(0, 255, 0), shot.At((int)badge.X, (int)badge.Y), 4, "canvas image");
        var button = InWindow(ButtonRect);
        var buttonFill = box.LogicalToWindow(new Vector2(button.X + 8, button.Centre.Y));
        Screenshot.AssertNear(new Pixel(64, 69, 79), shot.At((int)buttonFill.X, (int)buttonFill.Y), 6, "button");
    }

    [SkippableFact]
    public void A_missing_font_falls_back_to_the_built_in_font_with_one_warning()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var (context, _) = MenuScene();
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false, FontPath = "/nonexistent/font.ttf" });
        host.RunFrames(3);
        var shot = shots.Capture(host, "shot2.png");
        // Exactly one line after several frames: the warning must not be repeated for each frame
        // or each text drawn.
        Assert.Single(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("font"));
        Assert.True(InkIn(shot, InWindow(LabelRect)) > 40, "label text is drawn with the fallback font");
    }

    [SkippableFact]
    public void An_absurd_screen_size_is_clamped_with_a_warning_and_still_renders()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var (context, _) = MenuScene();
        // Too wide and too low at once, so one call covers both limits: the width comes down to
        // the maximum, the height up to the minimum.
        context.Screen.SetResolution(100_000, 9, false);
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(2);
        Assert.Equal(WindowHost.MaxLogicalSide, context.Screen.Width);
        Assert.Equal(ScreenState.MinSide, context.Screen.Height);
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("clamped"));
    }

    [SkippableFact]
    public void F11_toggles_full_screen_and_the_logical_size_stays()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        Skip.IfNot(File.Exists("/usr/bin/xdotool"), "xdotool is not installed; it injects the key through the X server");
        var (context, _) = MenuScene();
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false, Title = "Dravik key test" });
        host.RunFrames(2);
        var id = XDoTool("search --name \"Dravik key test\"").Split('\n', StringSplitOptions.RemoveEmptyEntries).First();
        // Keys typed through XTEST go to the window under the pointer (Xvfb has no window manager to give focus).
        XDoTool($"mousemove --sync --window {id} 20 20");
        host.RunFrames(1);
        XDoTool("keydown F11");
        Assert.True(WindowFrames.RunUntil(host, () => context.Screen.FullScreen), "F11 never switched to full screen");
        XDoTool("keyup F11");
        host.RunFrames(2);
        // Still full screen after the key is released and more frames have run, so one press
        // toggles once.
        Assert.True(context.Screen.FullScreen);
        Assert.Equal((640, 360), (context.Screen.Width, context.Screen.Height));
        // On a 1920-wide display this is 3. It holds where width is the limiting side, that is, on
        // displays no wider than 16:9.
        Assert.Equal(context.Screen.Display.Width / 640f, host.Letterbox.Scale, 2);
    }

    /// <summary>Pixels in a rectangle that stand out from the rectangle's dominant colour.</summary>
    private static int InkIn(Screenshot shot, GuiRect rect)
    {
        // The background is read from one pixel near the bottom left corner, so that spot must be
        // free of text.
        var background = shot.At((int)rect.X + 1, (int)rect.YMax - 2);
        var ink = 0;
        for (var y = (int)rect.Y; y < (int)rect.YMax; y++)
            for (var x = (int)rect.X; x < (int)rect.XMax; x++)
            {
                var c = shot.At(x, y);
                // Sums the differences of the three channels: 40 in each gives 120 and does not
                // yet count, which leaves out faint edge pixels.
                if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > 120) ink++;
            }
        return ink;
    }

    private static string XDoTool(string arguments)
    {
        var info = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var process = Process.Start(info)!;
        // Read to the end before waiting, since a process blocked on a full output pipe would
        // never exit.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed: {process.StandardError.ReadToEnd()}");
        return output;
    }
}
