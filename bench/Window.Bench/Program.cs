using System.Diagnostics;
using Dravik.Engine.Raylib;
using Dravik.Window.Bench;

// Engine host and raw raylib loop take turns in one window (raylib allows one per process), A B A B, so drift
// in the machine's load hits both alike.
const int Width = 1280, Height = 720;
const double PhaseSeconds = 6;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
    return 1;
}

var context = BoxField.BuildScene(Width, Height);
BenchOverlay.Add(context);
using var host = new WindowHost(context, new WindowHostOptions { Audio = false, Width = Width, Height = Height });
host.RunFrames(30);
if (args is ["--shot", var shotPath])
{
    // For looking at what is measured.
    using (context.Enter()) Dravik.Engine.Rendering.ScreenCapture.CaptureScreenshot(shotPath);
    host.RunFrames(1);
}
using var raw = new RawLoop();
for (var i = 0; i < 30; i++) raw.Frame();

double hostFrames = 0, hostSeconds = 0, rawFrames = 0, rawSeconds = 0;
long hostBytes = 0;
for (var round = 0; round < 2; round++)
{
    var (frames, seconds, bytes) = Measure(() => host.Step(1f / 60f));
    hostFrames += frames; hostSeconds += seconds; hostBytes += bytes;
    (frames, seconds, _) = Measure(raw.Frame);
    rawFrames += frames; rawSeconds += seconds;
}

var hostFps = hostFrames / hostSeconds;
var rawFps = rawFrames / rawSeconds;
Console.WriteLine($"scene: {BoxField.Count} lit boxes{BenchOverlay.Description}, {Width}x{Height}, {host.RenderersDrawn} renderers drawn per frame");
Console.WriteLine($"engine host : {hostFps,7:F1} fps ({1000 / hostFps:F2} ms/frame), {hostBytes / hostFrames:F0} managed bytes allocated per frame");
Console.WriteLine($"raw raylib  : {rawFps,7:F1} fps ({1000 / rawFps:F2} ms/frame)");
Console.WriteLine($"ratio       : {hostFps / rawFps:F2} of raw (goal >= 0.80)");
return 0;

static (double Frames, double Seconds, long Bytes) Measure(Action frame)
{
    var clock = Stopwatch.StartNew();
    var before = GC.GetAllocatedBytesForCurrentThread();
    var frames = 0;
    while (clock.Elapsed.TotalSeconds < PhaseSeconds)
    {
        frame();
        frames++;
    }
    return (frames, clock.Elapsed.TotalSeconds, GC.GetAllocatedBytesForCurrentThread() - before);
}
