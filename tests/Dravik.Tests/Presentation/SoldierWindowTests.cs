/*
 * Draws five soldiers in a real window and checks, from screenshots and bone heights, that they
 * stand, crouch, walk and fall. All the puppets share one context; a PuppetDriver on each root
 * moves it and fires its weapon every frame, and a WindowHost steps and draws the scene. The
 * pixels of two heads are worked out before the kill, so that the same spot can be tested for skin
 * before and after the fall. The test is skipped where no display is available.
 */
using System.Numerics;
using Dravik.Content.Animation;
using Dravik.Engine.Core;
using Dravik.Engine.ImmediateGui;
using Dravik.Engine.Maths;
using Dravik.Engine.Objects;
using Dravik.Engine.Raylib;
using Dravik.Engine.Rendering;
using Dravik.Presentation;
using Dravik.Testing.Windows;
using Dravik.Tests.Windows;
using Dravik.Weapons;

namespace Dravik.Tests.Presentation;

/// <summary>Moves a puppet at a steady velocity and fires on a beat, as the state stream and remote calls would.</summary>
internal sealed class PuppetDriver : Component
{
    public SoldierAnimation? animation;
    public Vector3 velocity;
    public float firePeriod;
    /// <summary>
    /// Seconds since the last shot; it advances only while firePeriod is above zero.
    /// </summary>
    private float sinceShot;

    protected override void OnUpdate()
    {
        if (animation is null) return;
        animation.isMoving = velocity != Vector3.Zero;
        Transform.Position += velocity * Time.Delta;
        // A period of zero or less means never fire, and the short circuit then leaves the timer
        // alone. Otherwise the timer is advanced inside the condition itself, so reordering the
        // two halves would change what is counted.
        if (firePeriod <= 0 || (sinceShot += Time.Delta) < firePeriod) return;
        // Restarting from zero drops any overshoot, so the gap between shots can be up to about a
        // frame longer than the period.
        sinceShot = 0;
        animation.PlayFireAnimation();
    }
}

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps window tests
/// apart; the trait lets a test run include or exclude them.
/// </summary>
[Collection(WindowCollection.Name)]
[Trait(WindowTrait.Name, WindowTrait.Value)]
public sealed class SoldierWindowTests : IDisposable
{
    private readonly ScreenshotFolder shots = new("soldier-window");

    public void Dispose() => shots.Dispose();

    [SkippableFact]
    public void Soldiers_stand_crouch_walk_and_fall_on_screen()
    {
        // Comes before any engine or window is created, so a machine without a display reports a
        // skip with its reason instead of a failure.
        Skip.IfNot(WindowDisplay.Available, WindowDisplay.MissingReason);
        var context = new EngineContext("soldier window");
        Camera camera;
        using (context.Enter())
        {
            // Must match the host's width and height below, because HeadPixel scales by this size
            // and the result is looked up in the host's screenshots.
            context.Screen.SetResolution(960, 540, false);
            context.Rendering.AmbientColour = new Colour(0.35f, 0.35f, 0.4f);
            var eye = context.Scene.CreateObject("Eye");
            eye.Tag = Camera.MainTag;
            eye.Transform.Position = new Vector3(0, 1.5f, -1.2f);
            eye.Transform.LookAt(new Vector3(0, 0.9f, 3));
            camera = eye.Add<Camera>();
            camera.ClearColour = new Colour(0.55f, 0.65f, 0.8f);
            var sun = context.Scene.CreateObject("Sun");
            sun.Transform.Rotation = Angles.FromEuler(50, 30, 0);
            sun.Add<Light>().Intensity = 0.8f;
            var floor = context.Scene.CreateObject("Floor").Add<MeshRenderer>();
            floor.Mesh = Mesh.Plane(30, 30);
            floor.SharedMaterial = new Material("floor", Colour.FromBytes(110, 110, 100));
        }
        var standing = Soldier(context, new Vector3(-2.4f, 0, 3), 125, Colour.FromBytes(40, 70, 160), FireType.MachineGun, fire: 0.6f);
        var crouching = Soldier(context, new Vector3(-0.8f, 0, 3), 115, Colour.FromBytes(40, 130, 140), FireType.Pistol, fire: 0.9f);
        crouching.Animation.movementState = 2;
        // Walks along X behind the others, at Z 5.5 against their 3. The 120 frames come to 2
        // seconds, so it covers about 7 units from -3.5, well past the -1 checked at the end.
        var walker = Soldier(context, new Vector3(-3.5f, 0, 5.5f), 90, Colour.FromBytes(60, 120, 60), FireType.MachineGun, velocity: new Vector3(3.5f, 0, 0));
        var knife = Soldier(context, new Vector3(0.8f, 0, 3), 235, Colour.FromBytes(90, 95, 110), FireType.Knife, fire: 0.8f);
        using (context.Enter()) knife.View.LocalRotation = Angles.FromEuler(30, 0, 0);
        var dying = Soldier(context, new Vector3(2.4f, 0, 3), 215, Colour.FromBytes(110, 60, 140), FireType.MachineGun);

        using var host = new WindowHost(context, new WindowHostOptions { Width = 960, Height = 540, Audio = false });
        // Half a second lets the 0.3-second stance fade finish, so the crouching head is at its
        // final height when its pixel is worked out.
        host.RunFrames(30, 1f / 60);
        // Taken while the soldier still stands. Worked out after the fall, it would follow the
        // head down and could not show that the old spot is empty.
        var dyingHead = HeadPixel(context, camera, dying);
        var crouchHead = HeadPixel(context, camera, crouching);
        var before = shots.Capture(host, "before.png");
        using (context.Enter()) dying.Animation.PlayKillAnimation();
        host.RunFrames(20, 1f / 60);
        shots.Capture(host, "falling.png");
        // With the 20 frames before, this makes 1.5 seconds since the kill, time enough for the
        // fall to finish.
        host.RunFrames(70, 1f / 60);
        var after = shots.Capture(host, "after.png");

        Assert.True(IsSkin(before, dyingHead), $"the standing head at {dyingHead} is not drawn");
        Assert.True(IsSkin(before, crouchHead), $"the crouching head at {crouchHead} is not drawn");
        Assert.False(IsSkin(after, dyingHead), "the head is still up after the fall");
        using (context.Enter())
        {
            Assert.True(crouching.Bone(SoldierBones.Head).Position.Y < standing.Bone(SoldierBones.Head).Position.Y - 0.3f);
            Assert.True(dying.Bone(SoldierBones.Head).Position.Y < 0.5f);
            Assert.True(walker.Root.Transform.Position.X > -1f, "the walker moved along");
        }
    }

    /// <summary>
    /// Builds one soldier in the shared scene, turns and arms it, and attaches its driver. The
    /// defaults give one that neither fires nor moves.
    /// </summary>
    private static SoldierPuppet Soldier(EngineContext context, Vector3 at, float yaw, Colour uniform, FireType weapon, float fire = 0, Vector3 velocity = default)
    {
        var puppet = new SoldierPuppet(context, at);
        using (context.Enter())
        {
            puppet.Root.Transform.Rotation = Angles.FromEuler(0, yaw, 0);
            puppet.Animation.lastPosition = at;
            puppet.Weapons.currentSelectedWeapon = puppet.ByKind[weapon];
            var driver = puppet.Root.Add<PuppetDriver>();
            driver.animation = puppet.Animation;
            driver.velocity = velocity;
            driver.firePeriod = fire;
        }
        using (context.Enter())
        {
            var cloth = new Material("uniform", uniform);
            // Only the uniform parts are recoloured. The skin keeps its own material, since the
            // head checks look for its colour, so a uniform colour must not have red far above
            // blue.
            foreach (var renderer in puppet.Parts.Uniform) renderer.SharedMaterial = cloth;
        }
        return puppet;
    }

    private static (int X, int Y) HeadPixel(EngineContext context, Camera camera, SoldierPuppet puppet)
    {
        using var scope = context.Enter();
        // The lower face, below the goggles.
        var head = puppet.Bone(SoldierBones.Head).PointToWorld(new Vector3(0, 0.05f, 0.08f));
        // Viewport Y grows upwards while screenshot rows count down, hence the flip: on a 540-row
        // image, 0.75 becomes row 135.
        var viewport = camera.WorldToViewportPoint(head);
        return ((int)(viewport.X * context.Screen.Width), (int)((1 - viewport.Y) * context.Screen.Height));
    }


    // Skin is the only warm colour, red well above blue, in this scene; a face is more than a few pixels.
    private static bool IsSkin(Screenshot shot, (int X, int Y) at) =>
        shot.Count(new GuiRect(at.X - 5, at.Y - 5, 11, 11), static c => c.R > c.B + 40 && c.R > 90 && c.G > 60) >= 6;
}
