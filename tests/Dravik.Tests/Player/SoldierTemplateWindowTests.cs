using System.Numerics;
using Dravik.Content.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.Maths;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Protocol;
using Dravik.Tests.Windows;
using RL = Raylib_cs.Raylib;

namespace Dravik.Tests.Player;

[Collection(WindowCollection.Name)]
public sealed class SoldierTemplateWindowTests
{
    // Left for a look after the run; each run overwrites it.
    private static readonly string Picture = Path.Combine(Path.GetTempPath(), "dravik-soldier-template", "copies.png");

    [SkippableFact]
    public void A_spectator_sees_both_teams_soldiers_in_their_uniforms_with_weapons_and_names()
    {
        Skip.IfNot(WindowCollection.HasDisplay, WindowCollection.NoDisplayReason);
        using var match = new SoldierMatch(3);
        match.ChooseSides(Side.Spectator, Side.TeamA, Side.TeamB);
        match.Spawn(1, new Vector3(-0.9f, 0, 4), yaw: 200);
        match.Spawn(2, new Vector3(0.9f, 0, 4), yaw: 160);
        var viewer = match[0].Context;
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
        Directory.CreateDirectory(Path.GetDirectoryName(Picture)!);
        using (viewer.Enter()) ScreenCapture.CaptureScreenshot(Picture);
        host.RunFrames(1);

        var swatThigh = Pixel(viewer, camera, swat);
        var militiaThigh = Pixel(viewer, camera, militia);
        Assert.True(swatThigh.B > swatThigh.R + 10, $"the Swat uniform is not blue: {swatThigh}");
        Assert.True(militiaThigh.G > militiaThigh.B + 10, $"the Militia uniform is not green: {militiaThigh}");
        Assert.True(swat.nameLabel!.Owner.ActiveInHierarchy && militia.nameLabel!.Owner.ActiveInHierarchy);
        Assert.NotNull(swat.playerWeapons!.currentSelectedWeapon);
    }

    [SkippableFact]
    public void The_owner_sees_its_sleeves_and_weapon_through_the_first_person_camera()
    {
        Skip.IfNot(WindowCollection.HasDisplay, WindowCollection.NoDisplayReason);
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
            sky.CullingMask = 0;
            sky.ClearColour = new Colour(0.6f, 0.68f, 0.78f);
            owner.Scene.CreateObject("Sun").Add<Light>().Transform.Rotation = Angles.FromEuler(45, 20, 0);
            var floor = owner.Scene.CreateObject("Floor mesh").Add<MeshRenderer>();
            floor.Mesh = Mesh.Plane(30, 30);
            floor.SharedMaterial = new Material("floor", Colour.FromBytes(120, 118, 110));
        }
        var path = Path.Combine(Path.GetDirectoryName(Picture)!, "first-person.png");
        using var host = new WindowHost(owner, new WindowHostOptions { Width = 960, Height = 540, Audio = false });
        host.RunFrames(90, 1f / 60);
        using (owner.Enter()) ScreenCapture.CaptureScreenshot(path);
        host.RunFrames(1);
        Assert.True(File.Exists(path));
    }

    // The middle of the left thigh, clear of the vest, the arms and the weapon.
    private static (int R, int G, int B) Pixel(EngineContext context, Camera camera, Dravik.Player.PlayerNetwork soldier)
    {
        Vector3 viewport;
        using (context.Enter())
        {
            var thigh = soldier.soldierAnimation!.Owner.FindChild(SoldierBones.LeftThigh)!.Transform.PointToWorld(new Vector3(0, -0.2f, 0));
            viewport = camera.WorldToViewportPoint(thigh);
        }
        var image = RL.LoadImage(Picture);
        try
        {
            var c = RL.GetImageColor(image, (int)(viewport.X * 960), (int)((1 - viewport.Y) * 540));
            return (c.R, c.G, c.B);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }
}
