using Dravik.Content.Maps;
using Dravik.Content.Maps.Checks;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;

// Checks maps after editing them. Usage: dotnet run --project tools/MapCheck -- [map name | path/to/map.json]...
// Without arguments it checks every map data file the game ships. One line per map, then one per fault; the exit
// code is 1 when any map has a fault and 2 when an argument names no map.
var known = MapLibrary.DataFileNames().ToList();
var wanted = args.Length > 0 ? args : [.. known];
var reports = new List<MapReport>();
foreach (var target in wanted)
{
    if (target.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) reports.Add(CheckFile(target));
    else if (known.Contains(target)) reports.Add(MapCheck.Run(target));
    else
    {
        Console.Error.WriteLine($"no map \"{target}\"; maps: {string.Join(", ", known)}, or the path of a .json data file");
        return 2;
    }
}
foreach (var report in reports)
{
    Console.WriteLine(report.Line);
    foreach (var fault in report.Faults) Console.WriteLine($"  {report.Map}: {fault}");
}
return reports.All(r => r.Passed) ? 0 : 1;

static MapReport CheckFile(string path)
{
    var name = Path.GetFileNameWithoutExtension(path);
    var log = new EngineContext("map check").Log;
    if (!File.Exists(path))
    {
        log.Write(LogLevel.Error, $"map data file {path} does not exist");
        return MapCheck.Unreadable(name, log);
    }
    using var file = File.OpenRead(path);
    return MapLibrary.Parse(file, name, log) is { } map ? MapCheck.Run(map, name) : MapCheck.Unreadable(name, log);
}
