/*
 * Measures the engine's window host against a raw raylib loop and prints a table of frame rates,
 * ratios and allocations. RunCase handles one scene: it warms up both sides, times them in turn
 * with Measure, pools the phases in two Tally objects and updates the lowest ratio. Two further
 * blocks time the engine alone, with a GUI overlay and in a running match. Hosts are opened one
 * after another, each disposed before the next, and the full-screen case has to stay last.
 */
using System.Diagnostics;
using Dravik.Content.Maps;
using Dravik.Engine.Core;
using Dravik.Engine.Raylib;
using Dravik.Window.Bench;

// Each case: the engine's window host and a raw raylib loop drawing the same meshes with the same shader take turns
// in one window (raylib allows one per process), A B A B, so drift in the machine's load hits both alike.
const int Width = 1280, Height = 720;
// Length of one timed phase. A table case runs four of them, two per side, besides its warm-up.
const double PhaseSeconds = 3;
// Printed beside the lowest ratio for the reader; the exit code does not depend on it.
const double Goal = 0.8;
const int LetterboxedHeight = 600;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
    return 1;
}

var options = new WindowHostOptions { Audio = false, Width = Width, Height = Height };
// Matches only when "shadows" is the sole argument; anything else falls through to the full run.
if (args is ["shadows"])
{
    Console.WriteLine($"load at start: {File.ReadAllText("/proc/loadavg").Trim()}");
    ShadowCost.Run(options);
    Console.WriteLine($"load at end: {File.ReadAllText("/proc/loadavg").Trim()}");
    return 0;
}

Console.WriteLine($"Window.Bench: frames per second of the engine's window host against a raw Raylib-cs loop that draws what");
Console.WriteLine($"the same camera sees with the same meshes, textures, lit shader and instancing, straight into a {Width}x{Height}");
Console.WriteLine("window (the host draws straight into it too, as the window is its logical screen); sun shadows off on both sides.");
Console.WriteLine($"The letterboxed case is a full screen of {Width}x{LetterboxedHeight} on the {Width}x{Height} display: both sides draw through a");
Console.WriteLine("viewport between black bars (the host in place, no off-screen picture).");
Console.WriteLine("drawn: mesh renderers the engine drew / the raw loop drew, per frame.");
Console.WriteLine($"load at start: {File.ReadAllText("/proc/loadavg").Trim()}");
// The scenes are held as delegates, so each is built only when its case runs.
List<(string Name, Func<EngineContext> Build)> cases =
[
    ($"{BoxField.Count} lit boxes in 8 materials", () => BoxField.BuildScene(Width, Height)),
    .. MapLibrary.MapNames.Select(map => ($"{map}, from a spawn view", (Func<EngineContext>)(() => MapView.Build(map, Width, Height)))),
];

Console.WriteLine($"{"case",-34} {"engine fps",11} {"raw fps",9} {"ratio",7} {"drawn",11} {"bytes/frame",12}");
// Written by RunCase. The starting value is higher than any real ratio, so the first case replaces
// it.
var lowest = (Ratio: double.MaxValue, Name: "");
foreach (var (name, build) in cases) RunCase(name, build);

// The GUI and canvas have no raw counterpart: their cost is the engine's own, measured against the same scene without them.
{
    var plain = BoxField.BuildScene(Width, Height);
    var withOverlay = BoxField.BuildScene(Width, Height);
    BenchOverlay.Add(withOverlay);
    double plainFps, overlayFps;
    // The 30 untimed frames keep first-use work such as uploads and JIT compilation out of the
    // measurement. The braces close this window before the next host opens its own.
    using (var host = new WindowHost(plain, options)) { host.RunFrames(30); plainFps = Measure(() => host.Step(1f / 60f)).Fps; }
    using (var host = new WindowHost(withOverlay, options)) { host.RunFrames(30); overlayFps = Measure(() => host.Step(1f / 60f)).Fps; }
    Console.WriteLine($"overlay: the boxes{BenchOverlay.Description} run at {overlayFps / plainFps:F2} of the boxes alone (engine against engine)");
}

// A player's frame in a real match: its soldier, weapon view and HUD, the other player streaming in.
{
    using var match = new WindowedMatch(MapLibrary.MapNames[0], Width, Height);
    using var host = new WindowHost(match.Shown, options);
    // Runs 120 frames untimed, so that match start-up weighs less on the figures.
    for (var i = 0; i < 120; i++) match.Frame(host.Step);
    var frames = Measure(() => match.Frame(host.Step));
    Console.WriteLine($"windowed match ({MapLibrary.MapNames[0]}, 2 players, the first shown with its HUD): {frames.Fps:F1} fps, "
        + $"{frames.BytesPerFrame:F0} managed bytes per frame (both players, server and links included)");
}

// Last: under Xvfb no window opens in this process after a full-screen one has closed.
RunCase($"{MapLibrary.MapNames[0]}, letterboxed", () => MapView.Build(MapLibrary.MapNames[0], Width, LetterboxedHeight, fullScreen: true));

Console.WriteLine($"load at end: {File.ReadAllText("/proc/loadavg").Trim()}");
Console.WriteLine($"render: lowest ratio {lowest.Ratio:F2} of raw, on {lowest.Name} (goal >= {Goal:F2})");
return 0;

// Both sides draw the same context in the same window, so their ratio compares only the drawing
// paths.
void RunCase(string name, Func<EngineContext> build)
{
    var context = build();
    using var host = new WindowHost(context, options);
    host.RunFrames(30);
    var screen = context.Screen;
    if (!host.DrawsStraightToWindow) Console.WriteLine($"  ({name}: the host renders off-screen at scale {host.Letterbox.Scale:F2})");
    // Must come after the host, whose window supplies the graphics context that the meshes,
    // textures and shaders are created in. Using declarations dispose in reverse order, so these
    // resources are released while that window is still open.
    using var raw = new RawScene(context, screen.Width, screen.Height, host.Letterbox.Place(0, 0, screen.Width, screen.Height));
    for (var i = 0; i < 30; i++) raw.Frame();
    var engine = new Tally();
    var baseline = new Tally();
    for (var round = 0; round < 2; round++)
    {
        engine.Add(Measure(() => host.Step(1f / 60f)));
        baseline.Add(Measure(raw.Frame));
    }
    // Compares the pooled totals of both rounds instead of averaging two separate ratios.
    var ratio = engine.Fps / baseline.Fps;
    if (ratio < lowest.Ratio) lowest = (ratio, name);
    Console.WriteLine($"{name,-34} {engine.Fps,11:F1} {baseline.Fps,9:F1} {ratio,7:F2} {$"{host.RenderersDrawn}/{raw.Drawn}",11} {engine.BytesPerFrame,12:F0}");
}

// Times whole frames only: the clock is checked between frames, so a phase overruns by up to one
// frame and the real elapsed time is read again for the result. Only allocations made on the
// calling thread are counted.
static Phase Measure(Action frame)
{
    var clock = Stopwatch.StartNew();
    var before = GC.GetAllocatedBytesForCurrentThread();
    var frames = 0;
    while (clock.Elapsed.TotalSeconds < PhaseSeconds)
    {
        frame();
        frames++;
    }
    return new Phase(frames, clock.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
}

internal readonly record struct Phase(int Frames, double Seconds, long Bytes)
{
    public double Fps => Frames / Seconds;
    public double BytesPerFrame => Bytes / (double)Frames;
}

/// <summary>
/// Sums phases before dividing, so a phase counts by its size. With 30,000 bytes over 300 frames
/// and none over another 100, the result is 75 bytes per frame, not the 50 that averaging the two
/// phases would give.
/// </summary>
internal sealed class Tally
{
    private int frames;
    private double seconds;
    private long bytes;

    public void Add(Phase phase)
    {
        frames += phase.Frames;
        seconds += phase.Seconds;
        bytes += phase.Bytes;
    }

    public double Fps => frames / seconds;
    public double BytesPerFrame => bytes / (double)frames;
}
