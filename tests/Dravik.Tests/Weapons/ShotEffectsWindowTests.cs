/*
 * Renders a real soldier in a window and judges a shot by the pixels. One frame is captured before
 * firing, one in the frame of the shot and one four frames later; the muzzle's place on screen is
 * worked out from the weapon camera right after the second. The three pictures are then compared
 * around the muzzle and on a patch of wall. The order matters, because the muzzle must be
 * projected while the gun stands where the flash picture shows it. Without a usable display the
 * test is skipped.
 */
using System.Numerics;
using Dravik.Content.Soldier;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Engine.Templates;
using Dravik.Settings;
using Dravik.Testing.Windows;
using Dravik.Tests.Windows;
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

/// <summary>Shots as the shooter sees them: the flash at the muzzle, its light on the wall, and what the bullet leaves there.</summary>
[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class ShotEffectsWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("shot-effects-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void A_shot_flashes_at_the_muzzle_for_a_moment_and_its_light_falls_on_the_wall()
    {
        // Metal, so the shot for a look also shows sparks; what each surface leaves is tested without a window.
        const string tag = "Metal";
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = new EngineContext();
        SceneObject soldier;
        using (context.Enter())
        {
            var sky = context.Scene.CreateObject("Sky").Add<Camera>();
            sky.Depth = -10;
            sky.ClearColour = new Colour(0.5f, 0.6f, 0.72f);
            context.Rendering.AmbientColour = new Colour(0.3f, 0.3f, 0.32f);
            context.Scene.CreateObject("Sun").Add<Light>().Transform.LocalEulerAngles = new Vector3(50, 20, 0);
            var floor = context.Scene.CreateObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add<BoxCollider>().Size = new Vector3(20, 1, 20);
            var wall = context.Scene.CreateObject("Wall");
            wall.Tag = tag;
            wall.Transform.Position = new Vector3(0, 1.5f, 3);
            wall.Add<BoxCollider>().Size = new Vector3(8, 4, 0.4f);
            var look = wall.Add<MeshRenderer>();
            look.Mesh = Mesh.Box(new Vector3(8, 4, 0.4f));
            look.SharedMaterial = new Material("wall", new Colour(0.45f, 0.45f, 0.47f));
            soldier = context.Scene.Instantiate(new Template("Soldier", SoldierTemplate.Build), Vector3.Zero, Quaternion.Identity)!;
        }
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        // These frames let the soldier take out its weapon, so the firing request acts at once and
        // the first picture shows the gun at rest.
        host.RunFrames(90);
        var before = shots.Capture(host, $"{tag}-before.png");
        // The flag is up for a single frame, so the picture that follows belongs to the frame of
        // the shot.
        using (context.Enter()) GameSettings.Current.mobileFiring = true;
        host.RunFrames(1);
        using (context.Enter()) GameSettings.Current.mobileFiring = false;
        var flash = shots.Capture(host, $"{tag}-flash.png");
        // Where the flash was in that frame: the fire clip kicks the gun back, and it settles again later.
        Vector3 muzzle;
        using (context.Enter())
        {
            // The gun is projected with the weapon camera, since another camera's view could put
            // the muzzle at a different pixel.
            var weaponCamera = soldier.FindDescendant(SoldierFirstPerson.WeaponCameraName)!.Get<Camera>()!;
            muzzle = weaponCamera.WorldToScreenPoint(soldier.Get<PlayerWeapons>()!.currentSelectedWeapon!.muzzleFlash!.Transform.Position);
        }
        host.RunFrames(4);
        var after = shots.Capture(host, $"{tag}-burst.png");

        // Screen points count up from the bottom and picture rows down from the top, so Y is
        // flipped. With a height of 720 and a muzzle Y of 300, the centre is row 420 and the
        // square covers rows 408 to 432.
        var around = new GuiRect(muzzle.X - 12, flash.Height - muzzle.Y - 12, 24, 24);
        // Blue is left open, so white-hot pixels count as well as orange ones. The grey wall and
        // the pale blue sky have too little red to pass.
        static bool Fiery(Pixel p) => p.R > 230 && p.G > 150;
        Assert.True(flash.Share(around, Fiery) > 0.3, $"no flash at the muzzle ({muzzle.X:F0}, {flash.Height - muzzle.Y:F0})");
        Assert.True(before.Share(around, Fiery) < 0.05 && after.Share(around, Fiery) < 0.05, "the flash shows only for a moment");
        // Its light falls on the wall above the gun.
        var lit = new GuiRect(flash.Width * 0.3f, flash.Height * 0.2f, flash.Width * 0.3f, flash.Height * 0.2f);
        Assert.True(Brightness(flash, lit) > Brightness(before, lit) + 20, "the flash does not light the wall");
    }

    /// <summary>
    /// Averages the three channels, on a scale of 0 to 255, over every fourth pixel in both
    /// directions. The area must contain at least one sample, or the result is NaN and comparisons
    /// with it come out false.
    /// </summary>
    private static double Brightness(Screenshot shot, GuiRect area)
    {
        var (sum, count) = (0.0, 0);
        for (var y = (int)area.Y; y < area.Y + area.Height; y += 4)
            for (var x = (int)area.X; x < area.X + area.Width; x += 4)
            {
                var p = shot.At(x, y);
                sum += (p.R + p.G + p.B) / 3.0;
                count++;
            }
        return sum / count;
    }
}
