using System.Numerics;
using Dravik.Content.Maps;
using Dravik.Engine.Core;
using Dravik.Engine.Rendering;
using Dravik.Lobby;

namespace Dravik.Window.Bench;

/// <summary>A shipped map as the match builds it, seen from eye height at its first team-A spawn point.</summary>
internal static class MapView
{
    private const float EyeHeight = 1.7f;

    /// <summary>Quality "Medium": no sun shadows, which the raw loop does not draw either.</summary>
    private const int NoShadowsLevel = 2;

    /// <summary>The view on a <paramref name="width"/> × <paramref name="height"/> logical screen, windowed or full screen.</summary>
    public static EngineContext Build(string map, int width, int height, bool fullScreen = false)
    {
        var context = new EngineContext("bench " + map);
        context.Screen.SetResolution(width, height, fullScreen);
        context.Screen.TargetFrameRate = 0;
        context.Quality.SetLevel(NoShadowsLevel);
        MapLibrary.RegisterScenes(context);
        using var scope = context.Enter();
        context.Scenes.LoadScene(map);
        var spawn = context.Scene.Find(MapWiring.ReferencePointsName)?.FindChild(MapWiring.SpawnPointsName)?.Children
            .FirstOrDefault(c => c.Name.StartsWith(MapWiring.TeamASpawnPrefix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"map {map} has no team A spawn point");
        var eye = context.Scene.CreateObject("Eye");
        eye.Tag = Camera.MainTag;
        eye.Transform.SetPose(spawn.Transform.Position + new Vector3(0, EyeHeight, 0), spawn.Transform.Rotation);
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 60;
        // The map's sky camera clears the picture; this one draws the map over it, as the soldier's does.
        camera.Clear = CameraClear.DepthOnly;
        camera.Depth = 1;
        return context;
    }
}
