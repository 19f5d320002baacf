using System.Diagnostics;
using Dravik.Look.Bench;

// The cost of the look in a real match: the frame rate of the game's window with the player's soldier on Foundry,
// each quality level in turn, A B C D A B C D ..., so drift in the machine's load hits every level alike; each level's
// figure is the median of its phases. Quality levels differ only in the sun's shadows, so each ratio to "Medium" is
// the shadows' cost.
const int Width = 1280, Height = 720;
const double PhaseSeconds = 3;
const int Rounds = 5;

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.WriteLine("no display: run under xvfb-run -a -s \"-screen 0 1280x720x24\"");
    return 1;
}

using var match = new MatchInWindow(Width, Height);
match.EnterMatch();
var quality = match.Context.Quality;
var levels = new[] { "Medium", "High", "Very High", "Ultra" };
var rates = levels.Select(_ => new List<double>()).ToArray();
for (var round = 0; round < Rounds; round++)
    for (var i = 0; i < levels.Length; i++)
    {
        quality.SetLevel(IndexOf(levels[i]));
        match.Run(30);
        var clock = Stopwatch.StartNew();
        var count = 0;
        while (clock.Elapsed.TotalSeconds < PhaseSeconds)
        {
            match.Step();
            count++;
        }
        rates[i].Add(count / clock.Elapsed.TotalSeconds);
    }

Console.WriteLine($"Foundry, the player's soldier at its spawn point, {Width}x{Height}, {match.Host.RenderersDrawn} renderers drawn per frame");
Console.WriteLine($"load average at the end: {File.ReadAllText("/proc/loadavg").Trim()}");
var baseline = Median(rates[0]);
for (var i = 0; i < levels.Length; i++)
{
    var fps = Median(rates[i]);
    Console.WriteLine($"{levels[i],-10} {fps,7:F1} fps ({1000 / fps,6:F2} ms/frame)  {fps / baseline:F2} of shadows off  {Describe(levels[i])}");
}
return 0;

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

int IndexOf(string level) => quality.Names.ToList().IndexOf(level);

static string Describe(string level)
{
    var s = Dravik.Engine.Display.ShadowSettings.ForLevel(level);
    return s.Enabled ? $"shadows {s.MapSize}² over {s.Distance * 2:F0} m, edge {s.Softness} texels" : "no shadows";
}
