/*
 * Renders a soldier in a real window and judges the held weapon by how many pixels differ from a
 * known background colour. Each test builds its scene inside an entered context, hands the context
 * to a WindowHost, runs frames until the weapon is up and captures a screenshot. Coverage then
 * measures chosen areas of the picture, given in pixels from the top left. Without a display the
 * tests are skipped, not failed.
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

/// <summary>
/// Tests that share an xUnit collection do not run in parallel with each other, so their windows do
/// not compete. The trait lets a test run select them or leave them out.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class FirstPersonWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("first-person-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void The_held_weapon_shows_low_on_the_right_of_the_view_and_aiming_brings_it_to_the_centre()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = new EngineContext();
        var backdrop = new Colour(0.85f, 0.87f, 0.9f);
        using (context.Enter())
        {
            var sky = context.Scene.CreateObject("Sky").Add<Camera>();
            sky.Depth = -10;
            // Coverage compares against this same value, so whatever is not the sky counts as
            // weapon.
            sky.ClearColour = backdrop;
            context.Scene.CreateObject("Sun").Add<Light>().Transform.LocalEulerAngles = new Vector3(50, 20, 0);
            context.Scene.Instantiate(new Template("Soldier", SoldierTemplate.Build), Vector3.Zero, Quaternion.Identity);
        }
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        // The frames give the weapon time to be taken out before the resting picture; the 60
        // further down do the same for the move into aim.
        host.RunFrames(90);
        var resting = shots.Capture(host, "resting.png");
        // Settings belong to the context, so it has to be entered again after the scene was built.
        using (context.Enter()) GameSettings.Current.mobileAiming = true;
        host.RunFrames(60);
        var aimed = shots.Capture(host, "aimed.png");

        var (w, h) = (context.Screen.Width, context.Screen.Height);
        // The rectangle is x, y, width and height, so this one covers the quarter that starts at
        // the centre. The upper left quarter is the counter-check that the weapon does not fill
        // the whole view.
        Assert.True(Coverage(resting, backdrop, new GuiRect(w / 2, h / 2, w / 2, h / 2)) > 0.08, "the lower right quarter shows the weapon at rest");
        Assert.True(Coverage(resting, backdrop, new GuiRect(0, 0, w / 2, h / 2)) < 0.01, "the upper left quarter is clear at rest");
        // In a 1280 × 720 window this box runs from 620 to 660 across and from 365 to 420 down.
        Assert.True(Coverage(aimed, backdrop, new GuiRect(w / 2 - 20, h / 2 + 5, 40, 55)) > 0.3, "aimed, the weapon sits just below the centre");
    }

    [SkippableFact]
    public void Against_a_wall_the_weapon_is_drawn_whole_in_front_of_it()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = new EngineContext();
        // A flat, glowing wall, so every pixel of it reads the same whatever the light.
        var wallColour = new Colour(0.9f, 0.2f, 0.2f);
        SceneObject soldier;
        using (context.Enter())
        {
            var sky = context.Scene.CreateObject("Sky").Add<Camera>();
            sky.Depth = -10;
            sky.ClearColour = new Colour(0.85f, 0.87f, 0.9f);
            context.Scene.CreateObject("Sun").Add<Light>().Transform.LocalEulerAngles = new Vector3(50, 20, 0);
            soldier = context.Scene.Instantiate(new Template("Soldier", SoldierTemplate.Build), Vector3.Zero, Quaternion.Identity)!;
            var floor = context.Scene.CreateObject("Floor");
            // The box is 1 thick and centred at −0.5, so its top lies at height 0, where the
            // soldier is placed.
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.Add<BoxCollider>().Size = new Vector3(20, 1, 20);
            // As close as the capsule lets a soldier stand: the barrel reaches well past it.
            var wall = context.Scene.CreateObject("Wall").Add<MeshRenderer>();
            wall.Mesh = Mesh.Box(new Vector3(6, 4, 0.2f));
            // The wall is 0.2 thick, so moving its centre 0.1 beyond the radius puts the near face
            // exactly at the capsule's edge.
            wall.Transform.Position = new Vector3(0, 1.5f, SoldierTemplate.CapsuleRadius + 0.1f);
            wall.SharedMaterial = new Material("wall", Colour.Black) { EmissionColour = wallColour };
        }
        using var host = new WindowHost(context, new WindowHostOptions { Audio = false });
        host.RunFrames(90);
        var shot = shots.Capture(host, "against-wall.png");

        var (w, h) = (context.Screen.Width, context.Screen.Height);
        Vector3 muzzle;
        using (context.Enter())
        {
            var weaponCamera = soldier.FindDescendant(SoldierFirstPerson.WeaponCameraName)!.Get<Camera>()!;
            var barrelEnd = soldier.Get<PlayerWeapons>()!.currentSelectedWeapon!.Owner.FindDescendant("Barrel")!;
            // Radius + 0.2 is the far face of the wall. Unless the barrel pokes right through, the
            // picture would prove nothing about drawing order.
            Assert.True(barrelEnd.Transform.Position.Z > SoldierTemplate.CapsuleRadius + 0.2f, "the barrel reaches past the wall");
            muzzle = weaponCamera.WorldToScreenPoint(barrelEnd.Transform.Position);
        }
        // Screen points count height from the bottom and the screenshot counts from the top: in a
        // picture 720 high, 300 becomes 420.
        var (mx, my) = ((int)muzzle.X, h - (int)muzzle.Y);
        // A box of 12 × 12 pixels centred on the muzzle. A hidden barrel would leave it in the
        // wall's colour, with a coverage near zero.
        Assert.True(Coverage(shot, wallColour, new GuiRect(mx - 6, my - 6, 12, 12)) > 0.5, $"the barrel at ({mx}, {my}) shows before the wall");
        Assert.True(Coverage(shot, wallColour, new GuiRect(w / 2, h / 2, w / 2, h / 2)) > 0.08, "the lower right quarter shows the weapon");
        Assert.True(Coverage(shot, wallColour, new GuiRect(0, 0, w / 2, h / 2)) < 0.01, "the upper left quarter shows only the wall");
    }

    /// <summary>The share of pixels in the area that are clearly not the backdrop.</summary>
    private static double Coverage(Screenshot shot, Colour backdrop, GuiRect area)
    {
        // The reference goes through the same conversion to a pixel as the picture's colours. The
        // distance of 90 lets small differences in shade still pass as backdrop.
        var backdropPixel = Pixel.From(backdrop);
        return shot.Share(area, p => p.DistanceTo(backdropPixel) > 90, step: 2);
    }
}
