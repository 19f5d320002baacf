using System.Numerics;
using Dravik.Content.Weapons;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Tests.Windows;
using RL = Raylib_cs.Raylib;

namespace Dravik.Tests.Weapons;

[Collection(WindowCollection.Name)]
public sealed class WeaponModelWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("weapons-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void Every_weapon_model_stands_out_from_the_backdrop()
    {
        Skip.IfNot(WindowCollection.HasDisplay, WindowCollection.NoDisplayReason);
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
                var at = new Vector3(i < 4 ? -1.3f : 0.7f, 1.2f - i % 4 * 0.8f, 0);
                weapon.Transform.SetPose(at, Angles.FromEuler(0, 90, 0));
                WeaponModels.Build(weapon.CreateChild(WeaponClips.ModelPath), Arsenal.All[i].Model);
                // Every model has its grip or receiver at its origin.
                centres.Add(at);
            }
        }
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(5);
        var path = shots.Capture(host, "arsenal.png");

        var image = RL.LoadImage(path);
        try
        {
            using var scope = context.Enter();
            var (w, h) = (context.Screen.Width, context.Screen.Height);
            for (var i = 0; i < centres.Count; i++)
            {
                var viewport = camera.WorldToViewportPoint(centres[i]);
                var (x, y) = ((int)(viewport.X * w), (int)((1 - viewport.Y) * h));
                Assert.True(StandsOut(image, x, y, camera.ClearColour), $"{Arsenal.All[i].Name} is not visible around ({x}, {y})");
            }
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Whether some pixel within four of (x, y) is clearly not the backdrop.</summary>
    private static bool StandsOut(Raylib_cs.Image image, int x, int y, Colour backdrop)
    {
        var (r, g, b) = ((int)(backdrop.R * 255), (int)(backdrop.G * 255), (int)(backdrop.B * 255));
        for (var dy = -4; dy <= 4; dy++)
            for (var dx = -4; dx <= 4; dx++)
            {
                var pixel = RL.GetImageColor(image, x + dx, y + dy);
                if (Math.Abs(pixel.R - r) + Math.Abs(pixel.G - g) + Math.Abs(pixel.B - b) > 90) return true;
            }
        return false;
    }
}
