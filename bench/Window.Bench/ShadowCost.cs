using System.Diagnostics;
using Dravik.Content.Maps;
using Dravik.Engine.Display;
using Dravik.Engine.Raylib;

namespace Dravik.Window.Bench;

/// <summary>
/// What the sun's shadows cost in a real match: the shown player's frame rate at each quality level in turn,
/// A B C D A B C D ..., so drift in the machine's load hits every level alike; each level's figure is the median of its
/// phases. Quality levels differ only in the shadows, so each ratio to "Medium" is the shadows' cost.
/// </summary>
internal static class ShadowCost
{
    private const double PhaseSeconds = 3;
    private const int Rounds = 5;
    private static readonly string[] Levels = ["Medium", "High", "Very High", "Ultra"];

    public static void Run(WindowHostOptions options)
    {
        var map = MapLibrary.MapNames[0];
        using var match = new WindowedMatch(map, options.Width, options.Height);
        using var host = new WindowHost(match.Shown, options);
        var quality = match.Shown.Quality;
        var rates = Levels.Select(_ => new List<double>()).ToArray();
        for (var round = 0; round < Rounds; round++)
            for (var i = 0; i < Levels.Length; i++)
            {
                quality.SetLevel(quality.Names.ToList().IndexOf(Levels[i]));
                for (var warm = 0; warm < 30; warm++) match.Frame(host.Step);
                var clock = Stopwatch.StartNew();
                var frames = 0;
                while (clock.Elapsed.TotalSeconds < PhaseSeconds)
                {
                    match.Frame(host.Step);
                    frames++;
                }
                rates[i].Add(frames / clock.Elapsed.TotalSeconds);
            }

        Console.WriteLine($"shadows: {map}, 2 players, the first shown with its HUD, {options.Width}x{options.Height}, {host.RenderersDrawn} renderers drawn per frame");
        var off = Median(rates[0]);
        for (var i = 0; i < Levels.Length; i++)
        {
            var fps = Median(rates[i]);
            var shadows = ShadowSettings.ForLevel(Levels[i]);
            var what = shadows.Enabled ? $"map {shadows.MapSize}², {shadows.Distance * 2:F0} m across, edge {shadows.Softness * 100:F0} cm of {shadows.Samples} lookups" : "no shadows";
            Console.WriteLine($"  {Levels[i],-10} {fps,7:F1} fps ({1000 / fps,6:F2} ms/frame)  {fps / off:F2} of shadows off  ({what})");
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
