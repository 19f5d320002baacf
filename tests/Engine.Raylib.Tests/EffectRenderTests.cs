/*
 * Renders small scenes in a real window and compares single pixels with colours worked out by hand
 * from the lighting and blending. Each test starts from Wall, adds a lamp, quad or sun, has Shoot
 * render and capture the scene, and uses At to find the pixel for a world position. The
 * ambient-lit wall is the common reference: where no effect reaches it, it must read about 31 in
 * each channel.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;
using Dravik.Testing.Windows;
using Material = Dravik.Engine.Rendering.Material;
using Mesh = Dravik.Engine.Rendering.Mesh;

namespace Dravik.Engine.Raylib.Tests;

/// <summary>What shots need from the renderer: short point lights, see-through blends and sprites that face the viewer.</summary>
[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class EffectRenderTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("effect-render");

    public void Dispose() => shots.Dispose();

    // A grey wall facing the camera 6 units ahead, lit by ambient only; made after what `before` makes.
    private static (EngineContext Context, Camera Camera) Wall(Action<EngineContext>? before = null)
    {
        var context = new EngineContext("effect test");
        context.Screen.SetResolution(640, 360, false);
        context.Quality.SetLevel(0);
        context.Rendering.AmbientColour = new Colour(0.2f, 0.2f, 0.2f);
        var eye = context.Scene.CreateObject("eye");
        eye.Tag = Camera.MainTag;
        var camera = eye.Add<Camera>();
        camera.ClearColour = Colour.Black;
        // Runs before the wall exists, so a test can put its objects ahead of the wall in creation
        // order.
        before?.Invoke(context);
        var wall = context.Scene.CreateObject("wall").Add<MeshRenderer>();
        wall.Mesh = Mesh.Box(new Vector3(20, 20, 1));
        // The box is 1 deep, so its front face lies at z = 6, the depth the tests sample. It spans
        // 10 units to each side of the view axis.
        wall.Transform.Position = new Vector3(0, 0, 6.5f);
        wall.SharedMaterial = new Material("grey", new Colour(0.6f, 0.6f, 0.6f));
        return (context, camera);
    }

    /// <summary>
    /// The host is gone when this returns; the screenshot and the context's camera remain usable
    /// for looking up pixels.
    /// </summary>
    private Screenshot Shoot(EngineContext context, string name)
    {
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(3);
        return shots.Capture(host, name);
    }

    private static Pixel At(Screenshot shot, Camera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        // Screen points count up from the bottom and screenshot rows down from the top: at height
        // 360, Y 180 is row 179.
        return shot.At((int)p.X, shot.Height - 1 - (int)p.Y);
    }

    [SkippableFact]
    public void A_point_light_brightens_the_wall_near_it_and_fades_out_at_its_range()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var (context, camera) = Wall();
        var lamp = context.Scene.CreateObject("lamp");
        // One unit in front of the wall's face, so the spot straight ahead is well inside the
        // range of 3.
        lamp.Transform.Position = new Vector3(0, 0, 5);
        var light = lamp.Add<Light>();
        light.Kind = LightKind.Point;
        light.Range = 3;
        light.Colour = new Colour(1, 0.5f, 0.2f);
        light.Intensity = 2;
        var shot = Shoot(context, "point.png");

        var near = At(shot, camera, new Vector3(0, 0, 6));
        // This point is √(4² + 1²) ≈ 4.1 from the lamp, outside its range.
        var beyond = At(shot, camera, new Vector3(4, 0, 6));
        // Ambient alone: 0.6 × 0.2.
        Screenshot.AssertNear(new Pixel(31, 31, 31), beyond, 3, "beyond the light's range");
        // The wall is neutral grey, so the order of the channels can only come from the lamp's 1,
        // 0.5, 0.2.
        Assert.True(near.R > 150 && near.R > near.G && near.G > near.B, $"the lit spot takes the light's warm colour: {near}");
    }

    [SkippableTheory]
    [InlineData(MaterialBlend.Additive)]
    [InlineData(MaterialBlend.Translucent)]
    public void A_see_through_quad_drawn_first_still_blends_over_the_solid_wall_behind_it(MaterialBlend blend)
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        // The glow is made before the wall, so it comes first in the renderers' list.
        var (context, camera) = Wall(c =>
        {
            var glow = c.Scene.CreateObject("glow").Add<MeshRenderer>();
            glow.Mesh = Mesh.Quad(2, 2);
            // In front of the wall. Drawn in list order, the glow would blend over the black clear
            // colour and the wall's share would be missing from the result.
            glow.Transform.Position = new Vector3(0, 0, 3);
            // The base colour is black, so the quad's own light is its emission alone, 0.8 × 255 =
            // 204 green, weighted by the alpha of 0.5.
            glow.SharedMaterial = new Material("glow", new Colour(0, 0, 0, 0.5f)) { EmissionColour = new Colour(0, 0.8f, 0), Blend = blend };
        });
        var shot = Shoot(context, $"{blend}.png");

        var seen = At(shot, camera, new Vector3(0, 0, 3));
        // Additive: the wall's 31 plus half of 204 green; translucent: half the wall and half the glow.
        var expected = blend == MaterialBlend.Additive ? new Pixel(31, 133, 31) : new Pixel(15, 117, 15);
        Screenshot.AssertNear(expected, seen, 6, "through the glow");
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_quad_turned_edge_on_shows_only_when_it_faces_the_camera(bool facesCamera)
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var (context, camera) = Wall();
        var sprite = context.Scene.CreateObject("sprite");
        // Turned 90 degrees about Y, the quad lies in the plane x = 0, which holds the camera, so
        // it has no visible width unless the renderer turns it.
        sprite.Transform.SetPose(new Vector3(0, 0, 3), Angles.FromEuler(0, 90, 0));
        var renderer = sprite.Add<MeshRenderer>();
        renderer.Mesh = Mesh.Quad(1, 1);
        renderer.SharedMaterial = new Material("blue", Colour.Black) { EmissionColour = Colour.Blue };
        renderer.FacesCamera = facesCamera;
        var shot = Shoot(context, $"facing-{facesCamera}.png");

        // Inside the quad's half-size of 0.5 when it faces the camera, and off the line x = 0
        // where the edge-on quad lies.
        var seen = At(shot, camera, new Vector3(0.3f, 0.3f, 3));
        // Blue is what tells the sprite from the wall, which reads 31 there; the wall would pass
        // the red limit too.
        if (facesCamera) Assert.True(seen.B > 200 && seen.R < 60, $"the sprite shows: {seen}");
        else Screenshot.AssertNear(new Pixel(31, 31, 31), seen, 3, "edge-on quad");
    }

    [SkippableTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cloud_takes_the_sun_shining_from_behind_it_where_a_surface_facing_away_does_not(bool scatters)
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var (context, camera) = Wall(c =>
        {
            // Behind the wall and the sprite, shining at the camera: what faces the camera is on its dark side.
            var sun = c.Scene.CreateObject("sun");
            sun.Transform.Rotation = Angles.FromEuler(0, 180, 0);
            sun.Add<Light>().Colour = Colour.White;
        });
        var sprite = context.Scene.CreateObject("puff");
        sprite.Transform.Position = new Vector3(0, 0, 3);
        var renderer = sprite.Add<MeshRenderer>();
        renderer.Mesh = Mesh.Quad(1, 1);
        renderer.FacesCamera = true;
        renderer.SharedMaterial = new Material("dust", new Colour(0.6f, 0.6f, 0.6f)) { Blend = MaterialBlend.Translucent, Scatters = scatters };
        var shot = Shoot(context, $"cloud-{scatters}.png");

        var seen = At(shot, camera, new Vector3(0.2f, 0.2f, 3));
        // Seen from the camera, the sprite at z = 3 covers the wall only out to about x = 1, so x
        // = 3 shows bare wall.
        var wall = At(shot, camera, new Vector3(3, 0, 6));
        // Ambient alone: 0.6 × 0.2; a cloud takes the whole sun as well: 0.6 × (0.2 + 1).
        Screenshot.AssertNear(new Pixel(31, 31, 31), wall, 3, "the wall, facing away from the sun");
        // With scattering, 0.6 × 1.2 × 255 ≈ 184. Without it the sprite is shaded like the wall,
        // by ambient alone.
        Screenshot.AssertNear(scatters ? new Pixel(184, 184, 184) : new Pixel(31, 31, 31), seen, 4, "the sprite");
    }
}
