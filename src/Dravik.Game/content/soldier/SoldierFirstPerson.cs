using System.Numerics;
using Dravik.Engine.Objects;
using Dravik.Engine.Rendering;
using Dravik.Engine.Sound;
using Dravik.Player;

namespace Dravik.Content.Soldier;

/// <summary>The owner's view: a holder at eye height (kick and crouch move it), the camera that tilts, the weapons' parent and the forearms that hold them.</summary>
public static class SoldierFirstPerson
{
    public const string ViewName = "FirstPersonView";
    public const string CameraName = "PlayerCamera";
    public const string WeaponsName = "FirstPersonWeapons";
    public const float EyeHeight = 1.65f;

    public static (SceneObject View, Transform Camera, SceneObject Weapons) Build(SceneObject root, Material sleeves)
    {
        var view = root.CreateChild(ViewName);
        view.Transform.LocalPosition = new Vector3(0, EyeHeight, 0);

        var eye = view.CreateChild(CameraName);
        eye.Tag = Camera.MainTag;
        var camera = eye.Add<Camera>();
        camera.FieldOfView = 60;
        // Close enough for the weapon in the hands; the map's sky camera has cleared the picture already.
        camera.Near = 0.03f;
        camera.Clear = CameraClear.DepthOnly;
        eye.Add<SoundListener>();
        eye.Add<FPSMouseLook>().axes = RotationAxes.MouseY;

        var weapons = eye.CreateChild(WeaponsName);
        weapons.Add<SoundSource>();
        var hands = weapons.Add<FirstPersonHands>();
        hands.rightArm = AddForearm(weapons, "RightForearm", sleeves);
        hands.leftArm = AddForearm(weapons, "LeftForearm", sleeves);
        return (view, eye.Transform, weapons);
    }

    // A unit-long forearm along its +Y (the hands component stretches it to the grip), the glove at the far end.
    private static Transform AddForearm(SceneObject parent, string name, Material sleeves)
    {
        var arm = parent.CreateChild(name);
        var sleeve = arm.CreateChild("Sleeve").Add<MeshRenderer>();
        sleeve.Mesh = Mesh.Cylinder(0.042f, 1f, 12);
        sleeve.Transform.LocalPosition = new Vector3(0, 0.46f, 0);
        sleeve.Transform.LocalScale = new Vector3(1, 0.92f, 1);
        sleeve.SharedMaterial = sleeves;
        var glove = arm.CreateChild("Glove").Add<MeshRenderer>();
        // Tall in the unit arm: a forearm is about half a unit long, which squashes it to a hand's height.
        // Wider than a handguard, so the fingers show on both sides of the gun.
        glove.Mesh = Mesh.Box(new Vector3(0.085f, 0.2f, 0.07f));
        glove.Transform.LocalPosition = new Vector3(0, 0.97f, 0);
        glove.SharedMaterial = SoldierLooks.Gloves;
        arm.Active = false;
        return arm.Transform;
    }
}
