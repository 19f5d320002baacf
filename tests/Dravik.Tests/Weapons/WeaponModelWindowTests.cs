/*
 * Builds the arsenal's weapon models into one scene, renders it in a real window and checks in the
 * screenshot that something other than the backdrop shows at each model's origin. The first loop
 * places the models and records their positions; the second projects those positions through the
 * same camera to find the pixels to look at. Both loops follow the order of Arsenal.All, so a
 * failure names the right weapon.
 */
using System.Numerics;
using Dravik.Content.Weapons;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Testing.Windows;
using Dravik.Tests.Windows;

namespace Dravik.Tests.Weapons;

[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class WeaponModelWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("weapons-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void Every_weapon_model_stands_out_from_the_backdrop()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = new EngineContext();
        Camera camera;
        var centres = new List<Vector3>();
        using (context.Enter())
        {
            camera = context.Scene.CreateObject("Viewer").Add<Camera>();
            camera.ClearColour = new Colour(0.85f, 0.87f, 0.9f);
            camera.FieldOfView = 50;
            camera.Transform.SetPose(new Vector3(0, 0, -4.2f), Quaternion.Identity);
            context.Scene.CreateObject("Sun").Add<Light>().Transform.LocalEulerAngles = new Vector3(40, 30, 0);
            // Two columns of four, each model turned side-on, muzzle to the right, so its silhouette shows.
            for (var i = 0; i < Arsenal.All.Count; i++)
            {
                var weapon = context.Scene.CreateObject(Arsenal.All[i].Name);
                // The row is i % 4 and the column switches at i = 4: weapon 5 lands at (0.7, 0.4).
                // The grid has eight distinct places.
                var at = new Vector3(i < 4 ? -1.3f : 0.7f, 1.2f - i % 4 * 0.8f, 0);
                weapon.Transform.SetPose(at, Angles.FromEuler(0, 90, 0));
                WeaponModels.Build(weapon.CreateChild(WeaponClips.ModelPath), Arsenal.All[i].Model);
                // Every model has its grip or receiver at its origin.
                centres.Add(at);
            }
        }
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(5);
        var shot = shots.Capture(host, "arsenal.png");

        using var scope = context.Enter();
        var (w, h) = (context.Screen.Width, context.Screen.Height);
        var backdrop = Pixel.From(camera.ClearColour);
        for (var i = 0; i < centres.Count; i++)
        {
            var viewport = camera.WorldToViewportPoint(centres[i]);
            // Viewport Y runs upwards from the bottom and screenshot rows run downwards, hence 1 -
            // Y.
            var (x, y) = ((int)(viewport.X * w), (int)((1 - viewport.Y) * h));
            // Some pixel within four of the model's origin is clearly not the backdrop.
            var near = new GuiRect(x - 4, y - 4, 9, 9);
            // The 9 by 9 square reaches four pixels to each side of the origin, and one pixel far
            // enough from the backdrop colour is enough.
            Assert.True(shot.Count(near, p => p.DistanceTo(backdrop) > 90) > 0, $"{Arsenal.All[i].Name} is not visible around ({x}, {y})");
        }
    }
}
