/*
 * Checks that a window host can show another context in place of its own while it goes on stepping
 * its own. The two contexts differ only in name and clear colour, so the centre pixel tells which
 * one is on screen.
 */
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Engine.Text;
using Dravik.Testing.Windows;

namespace Dravik.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class PresentingTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("presenting");

    public void Dispose() => shots.Dispose();

    private static EngineContext Cleared(string name, Colour colour)
    {
        var context = new EngineContext(name);
        context.Screen.SetResolution(320, 180, false);
        var eye = context.Scene.CreateObject("eye");
        eye.Tag = Camera.MainTag;
        eye.Add<Camera>().ClearColour = colour;
        return context;
    }

    [SkippableFact]
    public void The_window_shows_and_feeds_the_presented_context_while_the_host_steps_its_own()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var main = Cleared("main", Colour.Blue);
        var other = Cleared("presented", Colour.Green);
        using var host = new WindowHost(main, new WindowHostOptions { Audio = false });
        host.RunFrames(2);
        Screenshot.AssertNear(new Pixel(0, 0, 255), shots.Capture(host, "main.png").At(160, 90), 4, "main context");

        main.Presented = other;
        // Whoever presents a context steps it; here the test does, after each of the host's frames.
        host.RunFrames(1);
        other.StepFrame(1 / 60f);
        // The callback replaces plain host frames during the capture, because the host does not
        // step the presented context.
        var shot = shots.Capture(host, "presented.png", () =>
        {
            host.RunFrames(1);
            other.StepFrame(1 / 60f);
        });
        Screenshot.AssertNear(new Pixel(0, 255, 0), shot.At(160, 90), 4, "presented context");
        Assert.Same(other, host.Shown);
        // Being presented must also give the context a text measurer other than the fixed one.
        Assert.IsNotType<FixedTextMeasurer>(other.TextMeasurer);
        // The main context ran frames before the other was presented, and keeps its lead only if
        // the host goes on stepping it.
        Assert.True(main.Clock.Frame > other.Clock.Frame, "the host kept stepping its own context");

        // Null hands the window back to the host's own context.
        main.Presented = null;
        host.RunFrames(1);
        Screenshot.AssertNear(new Pixel(0, 0, 255), shots.Capture(host, "back.png").At(160, 90), 4, "main context again");
    }

    [Fact]
    public void A_context_cannot_present_itself()
    {
        var context = new EngineContext();
        Assert.Throws<ArgumentException>(() => context.Presented = context);
    }
}
