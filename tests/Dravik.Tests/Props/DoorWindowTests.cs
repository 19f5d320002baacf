using System.Numerics;
using Dravik.Content.Maps;
using Dravik.Engine.Core;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Props;
using Dravik.Tests.Windows;
using RL = Raylib_cs.Raylib;

namespace Dravik.Tests.Props;

[Collection(WindowCollection.Name)]
public sealed class DoorWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("door-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void A_player_walking_into_a_door_volume_swings_the_door_on_screen()
    {
        Skip.IfNot(WindowCollection.HasDisplay, WindowCollection.NoDisplayReason);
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
        var area = ScreenArea(context, camera, leaf.Transform.Position);
        var closed = shots.Capture(host, "closed.png");

        using (context.Enter()) visitor.Transform.Position = leaf.Transform.Position - leaf.Transform.Forward * 1f;
        host.RunFrames(90);
        var open = shots.Capture(host, "open.png");

        Assert.True(MeanDifference(closed, open, area) > 20, $"the door region {area} looks the same before and after");
    }

    private static (int X, int Y, int Size) ScreenArea(EngineContext context, Camera camera, Vector3 point)
    {
        using var scope = context.Enter();
        var viewport = camera.WorldToViewportPoint(point);
        var (w, h) = (context.Screen.Width, context.Screen.Height);
        return ((int)(viewport.X * w), (int)((1 - viewport.Y) * h), 40);
    }


    private static double MeanDifference(string first, string second, (int X, int Y, int Size) area)
    {
        var a = RL.LoadImage(first);
        var b = RL.LoadImage(second);
        try
        {
            double total = 0;
            var count = 0;
            for (var y = area.Y - area.Size / 2; y < area.Y + area.Size / 2; y++)
                for (var x = area.X - area.Size / 2; x < area.X + area.Size / 2; x++)
                {
                    var (p, q) = (RL.GetImageColor(a, x, y), RL.GetImageColor(b, x, y));
                    total += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B);
                    count++;
                }
            return total / Math.Max(1, count);
        }
        finally
        {
            RL.UnloadImage(a);
            RL.UnloadImage(b);
        }
    }
}
