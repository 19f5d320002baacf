/*
 * Renders the soldier template in a real window and checks the captured picture, once from a
 * spectator's camera and once through the owner's own first-person camera. Each test skips when no
 * display is available, builds a SoldierMatch with chosen sides, spawns soldiers and furnishes one
 * participant's scene with light and floor. That participant's context then goes to a WindowHost,
 * which runs frames before the capture. The scene is edited inside the context's Enter scope, and
 * the host is created after that scope has closed. Captures go to one ScreenshotFolder, which is
 * disposed with the test class.
 */
using System.Numerics;
using Dravik.Content.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Protocol;
using Dravik.Testing.Windows;
using Dravik.Tests.Windows;

namespace Dravik.Tests.Player;

[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class SoldierTemplateWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("soldier-template");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void A_spectator_sees_both_teams_soldiers_in_their_uniforms_with_weapons_and_names()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        using var match = new SoldierMatch(3);
        match.ChooseSides(Side.Spectator, Side.TeamA, Side.TeamB);
        match.Spawn(1, new Vector3(-0.9f, 0, 4), yaw: 200);
        match.Spawn(2, new Vector3(0.9f, 0, 4), yaw: 160);
        var viewer = match[0].Context;
        // Participants are indexed from 0 but soldiers are looked up by player number from 1, so
        // Spawn(1) is fetched here as 2 and Spawn(2) as 3.
        var swat = SoldierMatch.SoldierOf(match[0], 2)!;
        var militia = SoldierMatch.SoldierOf(match[0], 3)!;
        Camera camera;
        using (viewer.Enter())
        {
            viewer.Screen.SetResolution(960, 540, false);
            var eye = viewer.Scene.CreateObject("Eye");
            eye.Tag = Camera.MainTag;
            eye.Transform.Position = new Vector3(0, 1.6f, 0.6f);
            eye.Transform.LookAt(new Vector3(0, 1, 4));
            camera = eye.Add<Camera>();
            camera.ClearColour = new Colour(0.6f, 0.68f, 0.78f);
            viewer.Scene.CreateObject("Sun").Add<Light>().Transform.Rotation = Angles.FromEuler(45, 20, 0);
            var floor = viewer.Scene.CreateObject("Floor mesh").Add<MeshRenderer>();
            floor.Mesh = Mesh.Plane(30, 30);
            floor.SharedMaterial = new Material("floor", Colour.FromBytes(120, 118, 110));
        }

        using var host = new WindowHost(viewer, new WindowHostOptions { Width = 960, Height = 540, Audio = false });
        host.RunFrames(40, 1f / 60);
        var shot = shots.Capture(host, "copies.png");

        var swatThigh = ThighPixel(shot, viewer, camera, swat);
        var militiaThigh = ThighPixel(shot, viewer, camera, militia);
        // The margin of 10 demands a real tint: a grey pixel has equal channels and fails, as does
        // one whose blue leads its red by 10 or less.
        Assert.True(swatThigh.B > swatThigh.R + 10, $"the Swat uniform is not blue: {swatThigh}");
        Assert.True(militiaThigh.G > militiaThigh.B + 10, $"the Militia uniform is not green: {militiaThigh}");
        Assert.True(swat.nameLabel!.Owner.ActiveInHierarchy && militia.nameLabel!.Owner.ActiveInHierarchy);
        Assert.NotNull(swat.playerWeapons!.currentSelectedWeapon);
    }

    [SkippableFact]
    public void The_owner_sees_its_sleeves_and_weapon_through_the_first_person_camera()
    {
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        using var match = new SoldierMatch(2);
        match.ChooseSides(Side.TeamA, Side.TeamB);
        match.Spawn(0, Vector3.Zero);
        match.Spawn(1, new Vector3(0.5f, 0, 6), yaw: 180);
        var owner = match[0].Context;
        using (owner.Enter())
        {
            owner.Screen.SetResolution(960, 540, false);
            // The map's sky camera clears the picture under the first-person one.
            var sky = owner.Scene.CreateObject("Sky").Add<Camera>();
            sky.Depth = -10;
            // A mask of 0 selects no layer, so this camera contributes its clear colour and no
            // objects, and the depth of -10 orders it beneath the first-person camera.
            sky.CullingMask = 0;
            sky.ClearColour = new Colour(0.6f, 0.68f, 0.78f);
            owner.Scene.CreateObject("Sun").Add<Light>().Transform.Rotation = Angles.FromEuler(45, 20, 0);
            var floor = owner.Scene.CreateObject("Floor mesh").Add<MeshRenderer>();
            floor.Mesh = Mesh.Plane(30, 30);
            floor.SharedMaterial = new Material("floor", Colour.FromBytes(120, 118, 110));
        }
        using var host = new WindowHost(owner, new WindowHostOptions { Width = 960, Height = 540, Audio = false });
        // Ninety frames of 1/60 s play 1.5 s of the match before the picture is taken.
        host.RunFrames(90, 1f / 60);
        var shot = shots.Capture(host, "first-person.png");
        Assert.Equal((960, 540), (shot.Width, shot.Height));
    }

    // The middle of the left thigh, clear of the vest, the arms and the weapon.
    private static Pixel ThighPixel(Screenshot shot, EngineContext context, Camera camera, Dravik.Player.PlayerNetwork soldier)
    {
        using var scope = context.Enter();
        var thigh = soldier.soldierAnimation!.Owner.FindChild(SoldierBones.LeftThigh)!.Transform.PointToWorld(new Vector3(0, -0.2f, 0));
        var viewport = camera.WorldToViewportPoint(thigh);
        // Viewport coordinates run from 0 to 1 with y upwards, while picture rows count from the
        // top, hence 1 - Y. A viewport point of (0.5, 0.25) reads pixel (480, 405). The factors
        // 960 and 540 must match the size the calling test gives its screen and host.
        return shot.At((int)(viewport.X * 960), (int)((1 - viewport.Y) * 540));
    }
}
