/*
 * Drives a GUI callback through whole engine frames with fed input. The constructor only sets up
 * the context and hangs the callback on a probe component, so nothing is drawn until the first
 * step. Each input method feeds events and then steps one frame of 1/60 s, after which a test
 * reads the draw list or the log.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Inputs;
using Dravik.Engine.Objects;

namespace Dravik.Engine.Tests.ImmediateGui;

/// <summary>Runs a GUI callback in a headless context and drives the pointer and keyboard frame by frame.</summary>
internal sealed class GuiBench
{
    public const float Frame = 1 / 60f;

    public GuiBench(Action draw, int width = 800, int height = 600)
    {
        Context = new EngineContext("gui test");
        Context.Screen.SetResolution(width, height, false);
        Context.Scene.CreateObject("gui").Add<GuiProbe>().Draw = draw;
    }

    public EngineContext Context { get; }
    public GuiDrawList DrawList => Context.Gui.DrawList;

    public void Step() => Context.StepFrame(Frame);

    public void MoveTo(float x, float y)
    {
        Context.Input.FeedMousePosition(new Vector2(x, y));
        Step();
    }

    public void Press(float x, float y)
    {
        Context.Input.FeedMousePosition(new Vector2(x, y));
        Context.Input.FeedMouseButton(MouseButton.Left, true);
        Step();
    }

    public void Release(float x, float y)
    {
        Context.Input.FeedMousePosition(new Vector2(x, y));
        Context.Input.FeedMouseButton(MouseButton.Left, false);
        Step();
    }

    /// <summary>
    /// Takes two frames, so the press and the release are seen separately, as a control that
    /// answers on release needs.
    /// </summary>
    public void Click(float x, float y)
    {
        Press(x, y);
        Release(x, y);
    }

    public void Type(string text)
    {
        Context.Input.FeedText(text);
        Step();
    }

    public void Tap(Key key)
    {
        Context.Input.FeedKey(key, true);
        Step();
        // Fed after the step, so the release reaches the GUI in the next frame that runs.
        Context.Input.FeedKey(key, false);
    }

    /// <summary>
    /// A lazy query: the log is read when the result is enumerated, not when the property is
    /// called.
    /// </summary>
    public IEnumerable<LogLine> Warnings => Context.Log.Lines.Where(l => l.Level != LogLevel.Info);
}

internal sealed class GuiProbe : Component
{
    public Action? Draw;

    protected internal override void OnGuiPass() => Draw?.Invoke();
}
