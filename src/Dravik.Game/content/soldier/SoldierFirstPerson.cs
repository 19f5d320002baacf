using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Player;

namespace Dravik.Content.Soldier;

/// <summary>
/// The owner's view: a holder at eye height (kick and crouch move it), the camera that tilts, the weapons' parent and
/// the forearms that hold them. The weapon and hands live on their own layer and are drawn by a second camera after
/// the world, over a cleared depth buffer and at a field of view of their own, so they never sink into a wall the
/// soldier stands against and do not swell when the world view zooms to aim.
/// </summary>
public static class SoldierFirstPerson
{
    public const string ViewName = "FirstPersonView";
    public const string CameraName = "PlayerCamera";
    public const string WeaponsName = "FirstPersonWeapons";
    public const string WeaponCameraName = "WeaponCamera";
    public const float EyeHeight = 1.65f;

    /// <summary>Layer of everything in the owner's view (weapons, forearms, their effects); only the weapon camera draws it.</summary>
    public const int ViewLayer = 6;

    /// <summary>Field of view of the weapon camera, degrees: fixed, whatever the world view's zoom.</summary>
    public const float WeaponFieldOfView = 55f;

    public static (SceneObject View, Transform Camera, SceneObject Weapons) Build(SceneObject root, Material sleeves)
    {
        var view = root.CreateChild(ViewName);
        view.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);

        var eye = view.CreateChild(CameraName);
        eye.Tag = Camera.MainTag;
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 60;
        // The capsule keeps walls 0.4 away; the weapon has its own camera, so the near plane need not reach it.
        camera.Near = 0.1f;
        // The map's sky camera has cleared the picture already.
        camera.Clear = CameraClear.DepthOnly;
        camera.CullingMask = ~(1 << ViewLayer);
        eye.Add<SoundListener>();
        eye.Add<FPSMouseLook>().axes = RotationAxes.MouseY;
        AddWeaponCamera(eye, camera);

        var weapons = eye.CreateChild(WeaponsName);
        weapons.Add<SoundSource>();
        var hands = weapons.Add<FirstPersonHands>();
        hands.rightArm = AddForearm(weapons, "RightForearm", sleeves);
        hands.leftArm = AddForearm(weapons, "LeftForearm", sleeves);
        return (view, eye.Transform, weapons);
    }

    /// <summary>Puts the whole view, the weapons built into it included, on <see cref="ViewLayer"/>.</summary>
    public static void SeparateFromWorld(SceneObject view) => view.SetLayerInHierarchy(ViewLayer);

    private static void AddWeaponCamera(SceneObject eye, Camera world)
    {
        var weaponCamera = eye.CreateChild(WeaponCameraName).Add<Camera>();
        weaponCamera.FieldOfView = WeaponFieldOfView;
        weaponCamera.Near = 0.01f;
        weaponCamera.Far = 5f;
        weaponCamera.Depth = world.Depth + 1;
        weaponCamera.Clear = CameraClear.DepthOnly;
        weaponCamera.CullingMask = 1 << ViewLayer;
        // The weapon reaches into walls the world camera draws; their shadows must not darken it there.
        weaponCamera.ShowsShadows = false;
    }

    // A unit-long forearm along its +Y (the hands component stretches it to the grip), the glove at the far end.
    private static Transform AddForearm(SceneObject parent, string name, Material sleeves)
    {
        var arm = parent.CreateChild(name);
        var sleeve = arm.CreateChild("Sleeve").Add<MeshRenderer>();
        sleeve.Mesh = SharedMeshes.Cylinder(0.042f, 1f, 12);
        sleeve.Transform.LocalPosition = new Vector3(0, 0.46f, 0);
        sleeve.Transform.LocalScale = new Vector3(1, 0.92f, 1);
        sleeve.SharedMaterial = sleeves;
        var glove = arm.CreateChild("Glove").Add<MeshRenderer>();
        // Tall in the unit arm: a forearm is about half a unit long, which squashes it to a hand's height.
        // Wider than a handguard, so the fingers show on both sides of the gun.
        glove.Mesh = SharedMeshes.Box(new Vector3(0.085f, 0.2f, 0.07f));
        glove.Transform.LocalPosition = new Vector3(0, 0.97f, 0);
        glove.SharedMaterial = SoldierLooks.Gloves;
        arm.Active = false;
        return arm.Transform;
    }
}
