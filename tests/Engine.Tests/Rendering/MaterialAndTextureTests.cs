/*
 * Covers how renderers share and split materials, what the texture generators draw, how texture
 * sizes are limited and where world labels land on screen. The generator tests read single texels
 * picked from the shape's geometry, with (0, 0) at the top left. Tests that need a renderer, a
 * camera or a log build their own EngineContext; the others work on materials and textures alone.
 */
using System.Numerics;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Rendering;

namespace Dravik.Engine.Tests.Rendering;

public class MaterialAndTextureTests
{
    [Fact]
    public void A_shared_material_changes_every_renderer_until_one_takes_its_own_copy()
    {
        var context = new EngineContext();
        var shared = new Material("diode", Colour.Red);
        shared.SetFloat(Material.EmissionIntensity, 0f);
        var a = context.Scene.CreateObject("a").Add<MeshRenderer>();
        var b = context.Scene.CreateObject("b").Add<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        // Reading OwnMaterial makes the copy and puts it in the renderer's SharedMaterial. A
        // second read returns that same copy, so changes made through it are kept.
        var own = a.OwnMaterial;
        own.SetFloat(Material.EmissionIntensity, 3f);
        Assert.Same(own, a.OwnMaterial);
        Assert.Same(own, a.SharedMaterial);
        Assert.Equal(0f, b.SharedMaterial!.GetFloat(Material.EmissionIntensity));
        Assert.Equal(Colour.Red, own.Colour);

        // The copy took the red it found when it was made; from then on, edits to the shared
        // material reach only b.
        shared.Colour = Colour.Blue;
        Assert.Equal(Colour.Blue, b.SharedMaterial.Colour);
        Assert.Equal(Colour.Red, a.SharedMaterial.Colour);
    }

    [Fact]
    public void Emission_is_scaled_by_the_intensity_property_when_present()
    {
        var m = new Material { EmissionColour = new Colour(1, 0.5f, 0) };
        Assert.Equal(new Colour(1, 0.5f, 0), m.EffectiveEmission);
        m.SetFloat(Material.EmissionIntensity, 2f);
        // Without the property the emission passes unscaled. With an intensity of 2 the four
        // channels are doubled, alpha included: (1, 0.5, 0, 1) becomes (2, 1, 0, 2).
        Assert.Equal(new Colour(2, 1, 0, 2), m.EffectiveEmission);
        Assert.Equal(7f, m.GetFloat("_Missing", 7f));
    }

    [Fact]
    public void Checker_alternates_cells_starting_top_left()
    {
        // Cells are 2 texels wide, so (0, 0) and (1, 1) share the first cell, while (2, 0) is one
        // cell to the right and (0, 3) one cell down.
        var t = Texture2D.Checker(8, 8, 2, Colour.White, Colour.Black);
        Assert.Equal(Colour.White, t.GetPixel(0, 0));
        Assert.Equal(Colour.White, t.GetPixel(1, 1));
        Assert.Equal(Colour.Black, t.GetPixel(2, 0));
        Assert.Equal(Colour.Black, t.GetPixel(0, 3));
    }

    [Fact]
    public void Panel_is_clear_outside_rounded_corners_and_shows_border_then_fill()
    {
        var fill = Colour.FromBytes(20, 40, 60);
        var border = Colour.FromBytes(200, 200, 200);
        // With a radius of 8, texel (0, 0) is about 10.6 from the arc's centre at (8, 8) and so
        // outside the panel. Texel (16, 0) lies in the 2-texel border and (16, 16) well inside it.
        var t = Texture2D.Panel(32, 32, 8, fill, border, 2);
        Assert.Equal(0, t.GetPixel(0, 0).A);
        Assert.Equal(border, t.GetPixel(16, 0));
        Assert.Equal(fill, t.GetPixel(16, 16));
    }

    [Fact]
    public void Ring_is_hollow_and_disc_is_not()
    {
        var disc = Texture2D.Circle(32, Colour.White);
        var ring = Texture2D.Circle(32, Colour.White, ringWidth: 3);
        Assert.Equal(1f, disc.GetPixel(16, 16).A);
        Assert.Equal(0f, ring.GetPixel(16, 16).A);
        // The outer radius is 16 and the band 3 wide, so it covers distances 13 to 16 from the
        // centre. Texel (16, 1) is about 14.5 away, inside the band.
        Assert.Equal(1f, ring.GetPixel(16, 1).A);
    }

    [Fact]
    public void Noise_is_deterministic_per_seed_and_varies()
    {
        var a = Texture2D.Noise(16, 16, 3, 4, Colour.Black, Colour.White);
        var b = Texture2D.Noise(16, 16, 3, 4, Colour.Black, Colour.White);
        // Only the seed differs from the two calls above.
        var c = Texture2D.Noise(16, 16, 4, 4, Colour.Black, Colour.White);
        Assert.Equal(a.Pixels, b.Pixels);
        Assert.NotEqual(a.Pixels.ToArray(), c.Pixels.ToArray());
        // Requires more than eight distinct values, so a flat or nearly flat picture fails even if
        // it is repeatable.
        Assert.True(a.Pixels.ToArray().Distinct().Count() > 8);
    }

    [Fact]
    public void Gradient_runs_from_first_colour_at_the_top_to_second_at_the_bottom()
    {
        var t = Texture2D.Gradient(2, 5, Colour.Black, Colour.White);
        Assert.Equal(Colour.Black, t.GetPixel(0, 0));
        Assert.Equal(Colour.White, t.GetPixel(1, 4));
    }

    [Theory]
    [InlineData(-1, 4)]
    [InlineData(4, 100_000)]
    public void Out_of_range_texture_sizes_are_clamped_with_a_warning(int width, int height)
    {
        var context = new EngineContext();
        // The constructor takes no context, so the size warning reaches this log only while the
        // scope is open.
        using var scope = context.Enter();
        var t = new Texture2D(width, height);
        Assert.InRange(t.Width, 0, Texture2D.MaxSide);
        Assert.InRange(t.Height, 0, Texture2D.MaxSide);
        // Four values per texel: the buffer must match the clamped size, not the requested one.
        Assert.Equal(t.Width * t.Height * 4, t.Pixels.Length);
        Assert.Single(context.Log.Lines);
    }

    [Fact]
    public void World_label_is_centred_on_its_projected_point_and_hidden_behind_the_camera()
    {
        var context = new EngineContext();
        context.Screen.SetResolution(800, 600, false);
        var camera = context.Scene.CreateObject("eye").Add<Camera>();
        var label = context.Scene.CreateObject("name").Add<WorldLabel>();
        label.Text = "Ally";
        label.Transform.Position = new Vector3(0, 0, 10);
        Assert.True(label.TryGetScreenCentre(camera, out var centre));
        Assert.Equal(new Vector2(400, 300), centre);
        // A point behind the camera could still project to the screen centre, so the method must
        // report false instead of returning a position.
        label.Transform.Position = new Vector3(0, 0, -10);
        Assert.False(label.TryGetScreenCentre(camera, out _));
        label.Placement = LabelPlacement.Viewport;
        // In viewport placement the position is read as fractions of the screen and no camera is
        // needed. X gives 0.25 × 800 = 200; Y is flipped to count from the top, (1 - 0.75) × 600 =
        // 150.
        label.Transform.Position = new Vector3(0.25f, 0.75f, 0);
        Assert.True(label.TryGetScreenCentre(null, out centre));
        Assert.Equal(new Vector2(200, 150), centre);
    }
}
