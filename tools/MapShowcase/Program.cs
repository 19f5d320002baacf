/*
 * Loads one map by name into an engine context, adds the camera, then passes that context to a
 * window host; a failed load exits with 2 before the host is created.
 */
using Dravik.Content.Maps;
using Dravik.Engine.Core;
using Dravik.Engine.Raylib;
using Dravik.Tools.MapShowcase;

// A map author's viewer: flies a free camera through one map. Usage: dotnet run --project tools/MapShowcase -- [map]
var name = args.Length > 0 ? args[0] : MapLibrary.MapNames[0];
var context = new EngineContext("map showcase");
context.Log.Sink = line => Console.WriteLine(line);
using (context.Enter())
{
    MapLibrary.RegisterScenes(context);
    if (!context.Scenes.LoadScene(name))
    {
        Console.Error.WriteLine($"maps: {string.Join(", ", MapLibrary.MapNames)}");
        return 2;
    }
    // Must follow the load: AddTo searches the current scene for the map's WelcomeCamera and
    // leaves the rig at its default pose if there is none.
    FreeCamera.AddTo(context.Scene);
    context.Input.CursorLocked = true;
    context.Input.CursorVisible = false;
}
Console.WriteLine("mouse turns, W/A/S/D fly where you look; close the window to quit");
using var host = new WindowHost(context, new WindowHostOptions { Title = $"Dravik map showcase: {name}", Audio = false });
host.Run();
return 0;
