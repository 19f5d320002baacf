using Dravik.Content.Maps;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Engine.Scenes;
using Dravik.Props;

namespace Dravik.Tools.MapShowcase;

/// <summary>
/// The showcase's camera: a rig at the map's welcome point facing its way, and an eye on it that the map props'
/// free camera turns with the mouse and moves in its own space, so W flies where the eye looks.
/// </summary>
internal static class FreeCamera
{
    public static void AddTo(Scene scene)
    {
        var welcome = scene.FindByPath($"{MapBuilder.ReferencePointsName}/WelcomeCamera");
        var rig = scene.CreateObject("Showcase");
        if (welcome is not null)
        {
            rig.Transform.Position = welcome.Transform.Position;
            rig.Transform.Rotation = Angles.FromEuler(0, welcome.Transform.EulerAngles.Y, 0);
        }
        var eye = rig.CreateChild("Eye");
        var camera = eye.Add<Camera>();
        camera.Clear = CameraClear.DepthOnly;
        var free = eye.Add<RotateMoveCamera>();
        free.Camera = eye;
        // A map author looks straight down at floors and up at ceilings too, beyond the props' default ±45 degrees.
        free.minY = -80f;
        free.maxY = 80f;
    }
}
