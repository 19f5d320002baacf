/*
 * Builds a small scene with one soldier whose weapons can be run frame by frame without a window.
 * The constructor wires camera, sockets, audio, effect templates and one weapon per slot into the
 * inventory, then calls QuickSetup. A test then normally calls Ready to have the primary in hand,
 * and advances time with Step or RunFor. All of these act on the one Context the rig owns, so
 * settings, log and impact objects are read from there.
 */
using System.Numerics;
using Dravik.Content.Weapons;
using Dravik.Engine.Core;
using Dravik.Engine.Diagnostics;
using Dravik.Engine.Objects;
using Dravik.Engine.Physics;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Player;
using Dravik.Settings;
using Dravik.Weapons;

namespace Dravik.Tests.Weapons;

/// <summary>
/// A local soldier reduced to what its weapons need: a camera looking down +Z from the origin, the two sockets with
/// their audio sources, a movement controller whose flags the test sets (disabled, so it never moves), and one
/// weapon per slot unless the test gives its own.
/// </summary>
public sealed class WeaponRig
{
    /// <summary>
    /// The f suffix makes this a float division; 1 / 60 in integers would be 0 and time would stand
    /// still.
    /// </summary>
    public const float Frame = 1 / 60f;

    public EngineContext Context { get; } = new("weapons");
    public SceneObject Root { get; }
    public PlayerWeapons Inventory { get; }
    public FPSController Controller { get; }
    public Camera Camera { get; }

    public GameSettings Settings => GameSettings.Of(Context);

    /// <summary>
    /// A set passed in is changed by Arm, so give each slot and each rig its own. In third person
    /// the weapons hang from the other socket, the soldier is set up as not local, and animated has
    /// no effect.
    /// </summary>
    public WeaponRig(WeaponSet? primary = null, WeaponSet? secondary = null, WeaponSet? special = null, bool thirdPerson = false, bool animated = true)
    {
        using var scope = Context.Enter();
        Root = Context.Scene.CreateObject("Soldier");
        var camera = Root.CreateChild("PlayerCamera");
        Camera = camera.Add<Camera>();
        var firstPersonSocket = camera.CreateChild("FirstPersonWeapons");
        var thirdPersonSocket = Root.CreateChild("WeaponSocket");
        thirdPersonSocket.Transform.LocalPosition = new Vector3(0.3f, -0.3f, 0.3f);

        Controller = Root.CreateChild("Movement").Add<FPSController>();
        Controller.Enabled = false;
        Inventory = Root.Add<PlayerWeapons>();
        Inventory.playerCamera = camera.Transform;
        Inventory.fpsController = Controller;
        Inventory.firstPersonAudioSource = firstPersonSocket.Add<SoundSource>();
        Inventory.thirdPersonAudioSource = thirdPersonSocket.Add<SoundSource>();
        Inventory.concreteParticles = ImpactEffects.Concrete;
        Inventory.metalParticles = ImpactEffects.Metal;
        Inventory.woodParticles = ImpactEffects.Wood;
        Inventory.bloodParticles = ImpactEffects.Blood;
        Inventory.tracerEffect = TracerEffect.Template;

        var parent = thirdPerson ? thirdPersonSocket : firstPersonSocket;
        Inventory.primaryWeapons.Add(Arm(parent, "Rifle", primary ?? Rifle(), thirdPerson, animated));
        Inventory.secondaryWeapons.Add(Arm(parent, "Pistol", secondary ?? new WeaponSet { fireType = FireType.Pistol, fireRate = 0.15f, timeToDeploy = 0.5f }, thirdPerson, animated));
        Inventory.specialWeapons.Add(Arm(parent, "Knife", special ?? new WeaponSet { fireType = FireType.Knife, bulletsPerClip = 1, reserveBullets = 0 }, thirdPerson, animated));
        // Comes last, so that the references and weapon lists it may read are already filled.
        Inventory.QuickSetup(isLocal: !thirdPerson);
    }

    /// <summary>
    /// Returns a new set on each call, because Arm writes the built weapon into the set it is
    /// given.
    /// </summary>
    public static WeaponSet Rifle(int clip = 30, int reserve = 90, float fireRate = 0.1f) => new()
    {
        fireType = FireType.MachineGun,
        fireRate = fireRate,
        bulletsPerClip = clip,
        reserveBullets = reserve,
        timeToDeploy = 0.5f,
        reloadTime = 1f,
        aimType = AimType.CameraAndIronsights,
        aimFOV = 40,
    };

    /// <summary>
    /// Creates the weapon object under the socket, stores its FPSWeapon in the field for the chosen
    /// view only, and returns the same entry it was given.
    /// </summary>
    private static WeaponSet Arm(SceneObject socket, string name, WeaponSet entry, bool thirdPerson, bool animated)
    {
        var weapon = socket.CreateChild(name);
        // Added to the third-person socket's own offset, this puts the weapon at (0.5, -0.5, 0.7)
        // from the soldier.
        weapon.Transform.LocalPosition = new Vector3(0.2f, -0.2f, 0.4f);
        weapon.CreateChild(WeaponClips.ModelPath);
        var fpsWeapon = weapon.Add<FPSWeapon>();
        if (!thirdPerson && animated)
        {
            fpsWeapon.fpsAnimations = WeaponClips.For(entry.fireType);
            WeaponClips.AddPlayer(weapon, fpsWeapon.fpsAnimations);
        }
        if (thirdPerson) entry.thirdPersonWeapon = fpsWeapon;
        else entry.firstPersonWeapon = fpsWeapon;
        return entry;
    }

    /// <summary>
    /// Throws while nothing is selected, so step at least one frame before reading it.
    /// </summary>
    public FPSWeapon Held => Inventory.currentSelectedWeapon ?? throw new InvalidOperationException("no weapon held");

    public int Cnst => Settings.cnst;

    public void Step(int frames = 1, float seconds = Frame)
    {
        for (var i = 0; i < frames; i++) Context.StepFrame(seconds);
    }

    public void RunFor(float seconds, float frame = Frame)
    {
        // Rounds up to whole frames: 0.51 s at 1/60 runs 31. The small tolerance stops float error
        // in the running sum from adding a frame to an exact multiple, so 0.5 s runs 30. The frame
        // length must be above zero or the loop never ends.
        for (var t = 0f; t < seconds - 1e-4f; t += frame) Context.StepFrame(frame);
    }

    /// <summary>Takes out the primary weapon (the first frame selects slot 1) and waits out its take-out.</summary>
    public WeaponRig Ready()
    {
        Step();
        // With the default rifle this is 0.55 s, or 33 frames, after the selecting one.
        RunFor(Held.wSettings!.timeToDeploy + 0.05f);
        return this;
    }

    /// <summary>A solid wall across the view at <paramref name="distance"/>, tagged <paramref name="tag"/>.</summary>
    public SceneObject Wall(float distance, string tag = "Untagged", float halfWidth = 50)
    {
        using var scope = Context.Enter();
        var wall = Context.Scene.CreateObject("Wall");
        wall.Tag = tag;
        // The box is 1 deep, so its centre sits half a unit further for the near face to be at the
        // distance asked: a wall at 10 has its centre at 10.5.
        wall.Transform.Position = new Vector3(0, 0, distance + 0.5f);
        wall.Add<BoxCollider>().Size = new Vector3(halfWidth * 2, halfWidth * 2, 1);
        return wall;
    }

    /// <summary>Impact effects in the scene, by template name.</summary>
    public List<SceneObject> Impacts(string name) =>
        Context.Scene.Roots.Where(o => o.Name == name && !o.IsDestroyed).ToList();

    /// <summary>
    /// Evaluated anew each time it is enumerated, so it also shows lines logged after it was
    /// fetched.
    /// </summary>
    public IEnumerable<LogLine> Complaints => Context.Log.Lines.Where(l => l.Level != LogLevel.Info);
}
