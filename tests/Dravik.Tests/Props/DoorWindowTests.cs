/*
 * Checks in a rendered window that a door visibly opens when a tagged visitor comes close. The
 * test builds the scene inside an entered context, then hands that context to a window host, which
 * runs the frames and supplies the two screenshots. ScreenArea finds the patch of pixels where the
 * closed leaf stands, and the two pictures must differ clearly inside it. Without a display the
 * test is skipped before anything is built.
 */
using System.Numerics;
using Dravik.Content.Maps;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Props;
using Dravik.Testing.Windows;
using Dravik.Tests.Windows;

namespace Dravik.Tests.Props;

[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class DoorWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("door-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void A_player_walking_into_a_door_volume_swings_the_door_on_screen()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = new EngineContext();
        SceneObject leaf, visitor;
        Camera camera;
        using (context.Enter())
        {
            MapLibrary.RegisterScenes(context);
            context.Scenes.LoadScene("Foundry");
            var door = context.Scene.FindByPath("Map/Doors")!.Children[0];
            leaf = door.FindChild("Hinge/Leaf")!;
            // Stand four metres in front of the closed leaf and look at it.
            var front = leaf.Transform.Position - door.Transform.Forward * 4f;
            camera = context.Scene.CreateObject("Viewer").Add<Camera>();
            camera.Transform.Position = front;
            camera.Transform.LookAt(leaf.Transform.Position);
            visitor = context.Scene.CreateObject("Visitor");
            visitor.Tag = Door.PlayerTag;
            visitor.Add<SphereCollider>().Radius = 0.3f;
            visitor.Transform.Position = front;
        }
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(10);
        // The area is worked out once, while the leaf is still shut, so both pictures are compared
        // over the same pixels.
        var area = ScreenArea(context, camera, leaf.Transform.Position);
        var closed = shots.Capture(host, "closed.png");

        // The visitor jumps from four metres to one metre in front of the leaf; the 90 frames
        // after it leave the door time to react and swing.
        using (context.Enter()) visitor.Transform.Position = leaf.Transform.Position - leaf.Transform.Forward * 1f;
        host.RunFrames(90);
        var open = shots.Capture(host, "open.png");

        Assert.True(closed.MeanDifference(open, area) > 20, $"the door region {area} looks the same before and after");
    }

    // A 40-pixel square around the point's place on screen.
    private static GuiRect ScreenArea(EngineContext context, Camera camera, Vector3 point)
    {
        using var scope = context.Enter();
        var viewport = camera.WorldToViewportPoint(point);
        var (w, h) = (context.Screen.Width, context.Screen.Height);
        // Viewport Y grows upwards and GUI Y downwards, hence 1 - Y. On a 1280 by 720 screen the
        // point (0.5, 0.5) lands at 640, 360, so the square starts at 620, 340.
        return new GuiRect((int)(viewport.X * w) - 20, (int)((1 - viewport.Y) * h) - 20, 40, 40);
    }
}
