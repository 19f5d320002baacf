/*
 * Checks in a real window that a block hanging over a floor darkens it, and that the shadow
 * disappears when the quality level, the block or the camera rules it out. Each case builds the
 * same scene with at most one of these switched, captures a screenshot and compares two floor
 * points through the Floor helper. One point lies under the block, the other in the open.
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
public sealed class ShadowRenderTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("shadow-render");

    public void Dispose() => shots.Dispose();

    /// <summary>
    /// The first case has every condition for a shadow; each of the others takes away exactly one.
    /// </summary>
    public enum Setup
    {
        Shadows,
        LevelWithoutShadows,
        BlockCastsNone,
        CameraShowsNone,
    }

    [SkippableTheory]
    [InlineData(Setup.Shadows, true)]
    [InlineData(Setup.LevelWithoutShadows, false)]
    [InlineData(Setup.BlockCastsNone, false)]
    [InlineData(Setup.CameraShowsNone, false)]
    public void A_block_over_the_floor_darkens_the_floor_below_it_only_where_shadows_are_drawn(Setup which, bool darkened)
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = new EngineContext("shadow test");
        context.Screen.SetResolution(640, 360, false);
        context.Quality.SetLevel(which == Setup.LevelWithoutShadows ? 2 : 3);
        context.Rendering.AmbientColour = new Colour(0.2f, 0.2f, 0.2f);

        var eye = context.Scene.CreateObject("eye");
        eye.Tag = Camera.MainTag;
        // Pitched 45° down from 8 up and 8 back, the camera looks straight at the origin.
        eye.Transform.SetPose(new Vector3(0, 8, -8), Angles.FromEuler(45, 0, 0));
        var camera = eye.Add<Camera>();
        camera.ShowsShadows = which != Setup.CameraShowsNone;

        // Straight down: the shadow lies right under the block.
        var sun = context.Scene.CreateObject("sun");
        sun.Transform.Rotation = Angles.FromEuler(90, 0, 0);
        sun.Add<Light>().Colour = Colour.White;

        var floor = context.Scene.CreateObject("floor").Add<MeshRenderer>();
        floor.Mesh = Mesh.Box(new Vector3(20, 0.5f, 20));
        // Half the 0.5 thickness below zero puts the floor's top at y = 0, the height of the
        // sampled points.
        floor.Transform.Position = new Vector3(0, -0.25f, 0);
        floor.SharedMaterial = new Material("floor", new Colour(0.8f, 0.8f, 0.8f));

        var block = context.Scene.CreateObject("block").Add<MeshRenderer>();
        block.Mesh = Mesh.Box(new Vector3(2, 0.5f, 2));
        // Covers x from 2 to 4 and z from -1 to 1. The camera's line to (3, 0, 0) passes the
        // block's height near (1.9, 3, -3), so the block does not hide the floor point under it.
        block.Transform.Position = new Vector3(3, 3, 0);
        block.SharedMaterial = new Material("block", Colour.Red);
        block.CastsShadows = which != Setup.BlockCastsNone;

        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(3);
        var shot = shots.Capture(host, $"{which}.png");
        var under = Floor(shot, camera, new Vector3(3, 0, 0));
        // Mirrors the first point across the camera's axis, so without a shadow both should look
        // alike.
        var open = Floor(shot, camera, new Vector3(-3, 0, 0));
        // Without this check a floor that is dark all over would pass the cases that expect no
        // shadow.
        Assert.True(open.R > 150, $"the open floor is lit: {open.R}");
        if (darkened) Assert.True(under.R < open.R * 0.5f, $"under the block {under.R}, in the open {open.R}");
        else Screenshot.AssertNear(open, under, 3, "floor under the block");
    }

    private static Pixel Floor(Screenshot shot, Camera camera, Vector3 world)
    {
        var at = camera.WorldToScreenPoint(world);
        return shot.At((int)at.X, shot.Height - 1 - (int)at.Y);
    }
}
