/*
 * Draws small 3D scenes in a real window and compares pixels of the captured picture with colours
 * worked out by hand. LitScene builds a context with a camera, a light, a cube and a marker; a
 * test may add to it, then opens a WindowHost on it, runs three frames and captures a screenshot.
 * The pixels to read are found by projecting world points through the main camera. Projected
 * points count Y up from the bottom while screenshot rows count down from the top, so every such
 * lookup uses Height - 1 - Y. Without a display the tests are skipped before a window is opened.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Testing.Windows;
using Material = Dravik.Engine.Rendering.Material;
using Mesh = Dravik.Engine.Rendering.Mesh;

namespace Dravik.Engine.Raylib.Tests;

[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class SceneRenderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has its own folder
    /// object. It is disposed after the test method has returned, by which time the host declared
    /// with using is already closed.
    /// </summary>
    private readonly ScreenshotFolder shots = new("scene-render");

    public void Dispose() => shots.Dispose();

    /// <summary>
    /// Builds the scene but opens no window, so a test can still change cameras and objects before
    /// handing the context to a host. The camera stands at z = -6 and looks along +Z at the cube
    /// around the origin.
    /// </summary>
    private static EngineContext LitScene(int width, int height, int sameMaterialCopies)
    {
        var context = new EngineContext("window test");
        context.Screen.SetResolution(width, height, false);
        context.Rendering.AmbientColour = new Colour(0.2f, 0.2f, 0.2f);

        var eye = context.Scene.CreateObject("eye");
        eye.Tag = Camera.MainTag;
        eye.Transform.Position = new Vector3(0, 0, -6);
        var camera = eye.Add<Camera>();
        // Scaled to bytes this is (25.5, 25.5, 76.5), which the test expects as (26, 26, 77)
        // within its tolerance.
        camera.ClearColour = new Colour(0.1f, 0.1f, 0.3f);

        // Light travelling along +Z meets the faces turned to the camera head-on.
        var sun = context.Scene.CreateObject("sun").Add<Light>();
        sun.Colour = Colour.White;
        sun.Intensity = 0.6f;

        var cube = context.Scene.CreateObject("cube");
        cube.Transform.Position = Vector3.Zero;
        var renderer = cube.Add<MeshRenderer>();
        renderer.Mesh = Mesh.Box(2f);
        renderer.SharedMaterial = new Material("red", new Colour(1f, 0.25f, 0.1f));
        // Copies behind the camera put the cube into one instanced group with them; off to the side, so that none
        // stands between the cube and the light.
        for (var i = 0; i < sameMaterialCopies; i++)
        {
            var copy = context.Scene.CreateObject("copy").Add<MeshRenderer>();
            copy.Mesh = renderer.Mesh;
            copy.SharedMaterial = renderer.SharedMaterial;
            // Six copies stand at x = 10, 13 and so on up to 25, all at z = -20, well behind the
            // camera at z = -6.
            copy.Transform.Position = new Vector3(10 + i * 3, 0, -20);
        }

        // A marker on the engine's right (+X) must show on the right of the picture: catches a wrong mirror.
        var marker = context.Scene.CreateObject("marker");
        marker.Transform.Position = new Vector3(3f, 0, 0);
        var markerRenderer = marker.Add<MeshRenderer>();
        markerRenderer.Mesh = Mesh.Sphere(0.5f);
        // Emission keeps the marker bright green even where the light meets the sphere at a slant,
        // so the check needs no shading sum.
        markerRenderer.SharedMaterial = new Material("green", Colour.Green) { EmissionColour = Colour.Green };
        return context;
    }

    /// <summary>
    /// Zero copies leave the cube alone with its material, six give it company; both cases must
    /// yield the same pixels.
    /// </summary>
    [SkippableTheory]
    [InlineData(0)]
    [InlineData(6)]
    public void A_lit_cube_shows_its_lit_colour_at_its_projected_centre_and_right_stays_right(int sameMaterialCopies)
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = LitScene(640, 360, sameMaterialCopies);
        using var host = new WindowHost(context);
        host.RunFrames(3);
        var shot = shots.Capture(host, "shot1.png");

        Assert.Equal(640, shot.Width);
        Assert.Equal(360, shot.Height);
        var camera = context.Rendering.MainCamera!;
        // The box is 2 wide and centred on the origin, so its face towards the camera lies at z =
        // -1.
        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, -1));
        var x = (int)centre.X;
        // For a projected Y of 180 in a picture 360 high this gives row 179; a Y of 0 gives the
        // last row, 359.
        var y = shot.Height - 1 - (int)centre.Y;
        // base × (ambient 0.2 + light 0.6 × 1) = (0.8, 0.2, 0.08)
        Screenshot.AssertNear(new Pixel(204, 51, 20), shot.At(x, y), 10, "cube centre");

        var marker = camera.WorldToScreenPoint(new Vector3(3f, 0, -0.5f));
        Assert.True(marker.X > shot.Width / 2f);
        var seen = shot.At((int)marker.X, shot.Height - 1 - (int)marker.Y);
        Assert.True(seen.G > 200 && seen.R < 80, $"marker at the right: got ({seen.R}, {seen.G}, {seen.B})");
        // A pixel close to the top-left corner, away from the cube and the marker, shows only the
        // background.
        Screenshot.AssertNear(new Pixel(26, 26, 77), shot.At(5, 5), 4, "clear colour");
    }

    [SkippableFact]
    public void An_overlay_camera_clears_depth_and_draws_only_its_layers_on_top()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        const int HandsLayer = 8;
        var context = LitScene(640, 360, 0);
        var main = context.Rendering.MainCamera!;
        // Clears bit 8 alone, so the main camera draws every layer but the one the overlay camera
        // draws. The far box can then reach the picture only through the overlay.
        main.CullingMask = ~(1 << HandsLayer);

        var overlay = context.Scene.CreateObject("hands eye");
        // Both cameras share position and default rotation and lens, so points projected through
        // the main camera also locate what the overlay draws.
        overlay.Transform.Position = main.Transform.Position;
        var hands = overlay.Add<Camera>();
        // The overlay has to draw after the main camera, or the cube would cover its box.
        hands.Depth = 1;
        hands.Clear = CameraClear.DepthOnly;
        hands.CullingMask = 1 << HandsLayer;

        // Far behind the red cube: only a cleared depth buffer lets it show in front.
        var far = context.Scene.CreateObject("far");
        far.Layer = HandsLayer;
        far.Transform.Position = new Vector3(0, 0, 10);
        var renderer = far.Add<MeshRenderer>();
        renderer.Mesh = Mesh.Box(1f);
        renderer.SharedMaterial = new Material("blue", Colour.Blue) { EmissionColour = Colour.Blue };

        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(3);
        var shot = shots.Capture(host, "shot2.png");
        // The near face of the 1-unit box centred at z = 10 lies at z = 9.5.
        var centre = main.WorldToScreenPoint(new Vector3(0, 0, 9.5f));
        var seen = shot.At((int)centre.X, shot.Height - 1 - (int)centre.Y);
        Assert.True(seen.B > 200 && seen.R < 60, $"overlay box on top: got ({seen.R}, {seen.G}, {seen.B})");
        // Still on the cube's face, which reaches 1 unit from its centre, but outside the blue
        // box: 0.8 / 5 = 0.16 from the view axis against 0.5 / 15.5 = 0.03. Red here shows that
        // the overlay kept the colours already drawn.
        var cubeEdge = main.WorldToScreenPoint(new Vector3(0.8f, 0.8f, -1));
        Screenshot.AssertNear(new Pixel(204, 51, 20), shot.At((int)cubeEdge.X, shot.Height - 1 - (int)cubeEdge.Y), 10, "cube beside the overlay box");
    }
}
