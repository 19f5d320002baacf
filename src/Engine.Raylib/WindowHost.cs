using System.Diagnostics;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>
/// Runs one <see cref="EngineContext"/> in a desktop window: real-time frame loop, device input, drawing of the
/// render model, GUI and canvas at the logical screen size scaled into the window, screenshots and audio.
/// Raylib allows one window per process, so one host is open at a time.
/// <code>using var host = new WindowHost(context); host.Run();</code>
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private const int SweepInterval = 600;

    private static WindowHost? open;

    private readonly WindowHostOptions options;
    private readonly InputBridge input = new();
    private GpuTextureCache? textures;
    private FontCache? fonts;
    private SceneRenderer? scene;

    /// <summary>A host for <paramref name="context"/>; the window opens with <see cref="Open"/> or the first run.</summary>
    public WindowHost(EngineContext context, WindowHostOptions? options = null)
    {
        Context = context ?? throw new ArgumentNullException(nameof(context));
        this.options = options ?? new WindowHostOptions();
        // Mirror the log to the console unless someone (a test) already listens; the start-up's lines come first.
        if (context.Log.Sink is null) context.Log.MirrorTo(static line => Console.WriteLine(line));
        // The player's own calendar, for dates a player reads (when a recording was made).
        context.DateSource = static () => DateTime.Now;
    }

    /// <summary>The participant this window shows and feeds.</summary>
    public EngineContext Context { get; }

    /// <summary>True from the window opening until it closes or the host is disposed.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Frames drawn since the window opened.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>Mesh renderers drawn in the last frame, over all cameras.</summary>
    public int RenderersDrawn => scene?.DrawnLastFrame ?? 0;

    /// <summary>Opens the window (done by <see cref="Run"/> and <see cref="RunFrames"/> when needed).</summary>
    public void Open()
    {
        if (IsOpen) return;
        if (open is not null) throw new InvalidOperationException("another WindowHost is open; raylib allows one window per process");
        // Raylib's own warnings (glyph sizes, GL details) are noise for players; ours go through the engine log.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        // No multisampling: the scene is drawn into a single-sampled render texture, so the window's samples would only cost.
        RL.SetConfigFlags(options.Resizable ? ConfigFlags.ResizableWindow : 0);
        var (width, height) = SaneWindowSize(options.Width, options.Height);
        RL.InitWindow(width, height, options.Title);
        if (!RL.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no display?)");
        open = this;
        IsOpen = true;
        RL.SetExitKey(KeyboardKey.Null);
        textures = new GpuTextureCache();
        fonts = new FontCache(Warn, options.FontPath);
        scene = new SceneRenderer(textures, fonts, Warn);
        Shown.TextMeasurer = new RaylibTextMeasurer(fonts);
        OpenDisplay();
        OpenAudio();
    }

    /// <summary>Runs frames on real time until the window is closed.</summary>
    public void Run()
    {
        Open();
        // Raylib's own frame cap spins through the last part of every frame; the pacer sleeps it out instead.
        RL.SetTargetFPS(0);
        var pacer = new FramePacer();
        var clock = Stopwatch.StartNew();
        var last = clock.Elapsed.TotalSeconds;
        while (!RL.WindowShouldClose())
        {
            var now = clock.Elapsed.TotalSeconds;
            var seconds = (float)Math.Min(now - last, options.MaxFrameSeconds);
            last = now;
            Step(seconds);
            pacer.Rate = Shown.Screen.TargetFrameRate;
            var wait = pacer.SecondsToWait(clock.Elapsed.TotalSeconds);
            if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }

    /// <summary>Runs <paramref name="count"/> frames of <paramref name="frameSeconds"/> each without waiting (for tests and benchmarks).</summary>
    public void RunFrames(int count, float frameSeconds = 1f / 60f)
    {
        Open();
        RL.SetTargetFPS(0);
        for (var i = 0; i < count && !RL.WindowShouldClose(); i++) Step(frameSeconds);
    }

    /// <summary>
    /// One frame: devices into the input model of the shown context, the engine frame, drawing what is shown then (the
    /// frame may have handed the window to a presented context or back), screenshots, presenting, then its companions'
    /// frames.
    /// </summary>
    public void Step(float seconds)
    {
        Open();
        FollowDisplay();
        input.Feed(Shown.Input, Letterbox, Shown.Screen.Height);
        Context.StepFrame(seconds);
        FollowPresented();
        DrawFrame();
        // Unshown participants of this process (bots) run on the same loop, at their own rates, and are never drawn:
        // after the frame is shown, so the player's input reaches the screen first and the GPU works meanwhile.
        Context.StepCompanions(seconds);
        FramesDrawn++;
        // Often enough that a level change frees its meshes soon, rare enough to cost nothing.
        if (FramesDrawn % SweepInterval == 0) scene!.SweepUnused();
    }

    private void Warn(string text) => Context.Log.Write(LogLevel.Warning, text);

    /// <summary>Closes the window and frees what was uploaded to the GPU and the audio device.</summary>
    public void Dispose()
    {
        if (!IsOpen) return;
        CloseAudio();
        Shown.TextMeasurer = new FixedTextMeasurer();
        Context.TextMeasurer = new FixedTextMeasurer();
        scene?.Dispose();
        fonts?.Dispose();
        textures?.Dispose();
        CloseDisplay();
        RL.CloseWindow();
        IsOpen = false;
        open = null;
    }
}
